namespace Trackfire.Engine;

/// <summary>Plays one clip at a time from a scene object.</summary>
public sealed class AudioSource : Component
{
    [field: Copied] public AudioClip? Clip { get; set; }

    [field: Copied] public float Volume { get; set; } = 1f;

    [field: Copied] public float Pitch { get; set; } = 1f;

    /// <summary>The clip most recently started, and when (game time, real seconds), for tests and the debug view.</summary>
    public AudioClip? LastPlayed { get; private set; }

    public int PlayCount { get; private set; }

    public bool IsPlaying => World.Audio.IsPlaying(this);

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        LastPlayed = Clip;
        PlayCount++;
        World.Audio.Play(this, Clip, Volume, Pitch);
    }

    public void Stop() => World.Audio.Stop(this);
}
