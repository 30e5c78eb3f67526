namespace Trackfire.Game;

/// <summary>One designed level as its file gives it.</summary>
public sealed class LevelContent
{
    /// <summary>The file it was read from.</summary>
    public required string File { get; init; }

    /// <summary>The number in the file name, counted from 1.</summary>
    public required int Number { get; init; }

    /// <summary>Path pieces the level runs over.</summary>
    public required int PathLength { get; init; }

    /// <summary>Everything that stands on the track, in the file's order.</summary>
    public required IReadOnlyList<PlacedObjectContent> Objects { get; init; }
}
