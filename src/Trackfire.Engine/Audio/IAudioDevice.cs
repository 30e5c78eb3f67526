namespace Trackfire.Engine;

/// <summary>Plays clips for audio sources; the window's device, or silence.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/>, cutting off what that source was playing.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);
}
