/*
 * Maps the engine's audio sources and clips to raylib sounds and controls their playback. Play
 * converts a clip to 16-bit PCM the first time it is heard, caches the sound in mSounds, and gives
 * the source a voice in mVoices that holds an alias of that sound. Stop and IsPlaying look up the
 * same voice and ignore sources without one. Voices of destroyed sources are released during a
 * later Play, while the sounds stay loaded until Dispose.
 */
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Plays the game's synthesised clips through raylib. Each clip is loaded once; each audio source
/// plays through its own alias of the clip's sound, so one source cutting itself off never cuts
/// another playing the same clip.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Voice count from which Play first looks for destroyed sources. It is not a cap: with 64 live
    /// sources nothing is removed and a 65th voice is still added.
    /// </summary>
    private const int PRUNE_AT = 64;
    private const float MIN_PITCH = 0.05f;
    private const float MAX_PITCH = 8f;

    /// <summary>
    /// Both maps compare keys by reference, so a clip or source is matched as an object whatever
    /// equality its type defines.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> mSounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> mVoices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for PruneDestroyedSources, empty between calls.
    /// </summary>
    private readonly List<AudioSource> mGone = [];

    public int VoiceCount => mVoices.Count;

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples.Length == 0)
        {
            return;
        }

        if (mVoices.Count >= PRUNE_AT)
        {
            PruneDestroyedSources();
        }

        var sound = GetSound(clip);
        if (mVoices.TryGetValue(source, out var voice))
        {
            // Playing the same clip again restarts the existing alias. A different clip needs a
            // new one, because an alias is tied to the sound it was made from.
            Raylib.StopSound(voice.Alias);
            if (!ReferenceEquals(voice.Clip, clip))
            {
                Raylib.UnloadSoundAlias(voice.Alias);
                voice.Alias = Raylib.LoadSoundAlias(sound);
                voice.Clip = clip;
            }
        }
        else
        {
            voice = new Voice { Alias = Raylib.LoadSoundAlias(sound), Clip = clip };
            mVoices[source] = voice;
        }

        // Finiteness is tested before clamping because Math.Clamp lets NaN through. An infinite
        // volume therefore becomes 0, not 1, and an infinite pitch becomes 1.
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, MIN_PITCH, MAX_PITCH));
        Raylib.PlaySound(voice.Alias);
    }

    /// <summary>
    /// The voice and its alias are kept, so the next Play on this source can reuse them.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (source is not null && mVoices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Alias);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        source is not null && mVoices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice.Alias);

    /// <summary>
    /// Aliases go first because they share the sample data of the sounds unloaded after them.
    /// Clearing both maps leaves a second call nothing to free.
    /// </summary>
    public void Dispose()
    {
        foreach (var voice in mVoices.Values)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }

        foreach (var sound in mSounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        mVoices.Clear();
        mSounds.Clear();
    }

    /// <summary>Float samples (-1 to 1) as 16-bit PCM; out-of-range samples are clipped, NaN is silence.</summary>
    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // The scale is 32767 on both sides, so -1 gives -32767 and -32768 is not produced; 0.5
            // gives 16383.5, rounded to 16384.
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    private Sound GetSound(AudioClip clip)
    {
        if (mSounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = ToPcm16(clip.Samples);
        // The array is pinned just for the load, which is enough because raylib copies the samples
        // into its own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        mSounds[clip] = sound;
        return sound;
    }

    private void PruneDestroyedSources()
    {
        // Entries are noted in mGone here and removed from the map once the walk is over.
        foreach (var (source, voice) in mVoices)
        {
            if (source.IsDestroyed)
            {
                Raylib.StopSound(voice.Alias);
                Raylib.UnloadSoundAlias(voice.Alias);
                mGone.Add(source);
            }
        }

        foreach (var source in mGone)
        {
            mVoices.Remove(source);
        }

        mGone.Clear();
    }

    /// <summary>
    /// A class, so Play can swap the alias and clip through the reference it looked up without
    /// storing the voice back.
    /// </summary>
    private sealed class Voice
    {
        public Sound Alias { get; set; }

        public AudioClip Clip { get; set; } = null!;
    }
}
