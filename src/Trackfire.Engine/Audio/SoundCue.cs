namespace Trackfire.Engine;

/// <summary>
/// An event sound and how the mixer treats it: its level, how much it matters when voices run
/// short, how often it may start, and how many copies of it may sound at once.
/// </summary>
public sealed class SoundCue
{
    public SoundCue(string name, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AudioClip Clip { get; }

    /// <summary>Level of this sound in the effects mix, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>When every voice is busy, a sound takes the voice of one with a priority no higher than its own.</summary>
    public int Priority { get; init; }

    /// <summary>Seconds that must pass between two starts; requests in between are dropped, so a stream of hits is a texture.</summary>
    public float MinInterval { get; init; }

    /// <summary>Copies of this sound that may play at once; one more restarts the oldest copy.</summary>
    public int MaxVoices { get; init; } = 2;

    /// <summary>Each start is pitched up or down by up to this fraction at random, so repeats do not sound machine-made.</summary>
    public float PitchVariation { get; init; }
}
