namespace Trackfire.Engine;

/// <summary>A level end as the file holds it: which level, how it ended, after how many frames, and the digest of the game's state then.</summary>
public readonly record struct ReplayLevelEnd(int Level, bool IsCompleted, long Frame, ulong StateDigest);
