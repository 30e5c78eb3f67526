namespace Trackfire.Engine;

/// <summary>No sound device: every clip plays in silence and is over at once.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public static SilentAudio Instance { get; } = new();

    private SilentAudio()
    {
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source) => false;

    public bool PlayCue(SoundCue cue, float pitch) => false;

    public void PlayMusic(AudioClip? loop, float fadeSeconds)
    {
    }

    public void SetVolumes(float master, float effects, float music)
    {
    }
}
