namespace Trackfire.Game;

/// <summary>
/// Volumes the command line sets for one run, over the stored ones, and the run's mute. They are
/// never stored: the next run hears the player's own settings again.
/// </summary>
public sealed record SoundOverrides
{
    public static SoundOverrides None { get; } = new();

    /// <summary>Percent, 0 to 100; null keeps the stored volume.</summary>
    public int? Master { get; init; }

    public int? Effects { get; init; }

    public int? Music { get; init; }

    /// <summary>Nothing is heard this run, whatever the switches and volumes say.</summary>
    public bool IsMuted { get; init; }
}
