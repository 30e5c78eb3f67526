namespace Trackfire.Engine;

/// <summary>What a whole replay file holds: its header, its frames and level ends, whether it closes properly, and its first note.</summary>
public sealed record ReplayCheck(ReplayHeader Header, long Frames, int LevelEnds, bool IsComplete, string? Note);
