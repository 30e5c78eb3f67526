namespace Trackfire.Engine;

/// <summary>Plays clips for audio sources, event sounds and music; the window's mixer, or silence.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> for <paramref name="source"/>, cutting off what that source was playing.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Starts an event sound on a voice of its own; false when it was turned away (too soon after the last, or every voice busy with more important sounds).</summary>
    bool PlayCue(SoundCue cue, float pitch);

    /// <summary>Crossfades to the looping <paramref name="loop"/> over <paramref name="fadeSeconds"/>; null fades the music out. The loop already playing keeps playing.</summary>
    void PlayMusic(AudioClip? loop, float fadeSeconds);

    /// <summary>Levels from 0 to 1: everything, the event sounds and sources, the music.</summary>
    void SetVolumes(float master, float effects, float music);
}
