using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// Mixes everything the game plays into one mono stream at 44.1 kHz.
/// </summary>
/// <remarks>
/// The rules, in the order a request meets them:
/// <list type="bullet">
/// <item>An audio source owns one voice: a new clip on it cuts off the one it was playing. Sources
/// are never turned away and do not count against the cap.</item>
/// <item>An event sound (a <see cref="SoundCue"/>) is dropped when it started less than its
/// <see cref="SoundCue.MinInterval"/> ago, on the mixer's clock (<see cref="Advance"/>).</item>
/// <item>With <see cref="SoundCue.MaxVoices"/> copies of it sounding, its oldest copy restarts as
/// the new one.</item>
/// <item>With every one of the <see cref="VoiceCap"/> voices busy, it takes the voice of the sound
/// with the lowest priority (the oldest among equals) if that priority is not above its own;
/// otherwise it is dropped.</item>
/// <item>Music is one looping clip at a time; a new one crossfades in at equal power.</item>
/// <item>Levels multiply: master, then the effects or music level, then the sound's own. A change
/// glides over one rendered block, so it never clicks.</item>
/// <item>The mix leaves through a peak limiter: no sample ever passes <see cref="CEILING"/>.</item>
/// </list>
/// Nothing allocates once each source and cue has played once and the block size is known.
/// The game calls from its frame loop and the sound card's thread calls <see cref="Render"/>:
/// every call holds the mixer's lock, and a block is mixed in a fraction of a millisecond.
/// </remarks>
public sealed class AudioMixer : IAudioDevice
{
    public const int SAMPLE_RATE = ClipSynth.SAMPLE_RATE;
    public const int DEFAULT_VOICE_CAP = 12;

    /// <summary>The loudest a sample leaves the mixer: about 1 dB under full scale.</summary>
    public const float CEILING = 0.89f;

    private const float LIMITER_RELEASE_SECONDS = 0.12f;
    private const float MIN_PITCH = 0.05f;
    private const float MAX_PITCH = 8f;

    // A spin lock: waiting for the card's thread to finish a block never allocates, where a
    // contended monitor makes its wait object in the middle of a frame.
    private SpinLock mGate = new(enableThreadOwnerTracking: false);
    private readonly Voice[] mVoices;
    private AudioSource?[] mSourceKeys = new AudioSource?[4];
    private Voice[] mSourceVoices = new Voice[4];
    private int mSourceCount;
    private SoundCue?[] mCueKeys = new SoundCue?[16];
    private double[] mCueStarts = new double[16];
    private int mCueCount;
    private readonly MusicVoice[] mMusic = new MusicVoice[2];
    private int mMusicCurrent;
    private float[] mEffectsMix = [];
    private float[] mMusicMix = [];
    private PeakLimiter mLimiter = new(CEILING, LIMITER_RELEASE_SECONDS, SAMPLE_RATE);
    private long mSerial;
    private uint mNoise = 0x2545F491u;
    private float mMaster = 1f;
    private float mEffects = 1f;
    private float mMusicLevel = 1f;
    private float mMasterNow = 1f;
    private float mEffectsNow = 1f;
    private float mMusicNow = 1f;

    public AudioMixer(int voiceCap = DEFAULT_VOICE_CAP)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voiceCap);
        mVoices = new Voice[voiceCap];
    }

    public int VoiceCap => mVoices.Length;

    /// <summary>Seconds on the mixer's clock, which times the rate limits.</summary>
    public double Now { get; private set; }

    /// <summary>Frames rendered so far: where the next started sound begins in the stream.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>The loudest sample that left the mixer.</summary>
    public float Peak { get; private set; }

    /// <summary>The loudest sample of the mix before the limiter: above <see cref="CEILING"/> means the limiter worked.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Frames the limiter turned down.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Event sounds dropped by their rate limit or for want of a voice.</summary>
    public long DroppedCues { get; private set; }

    /// <summary>Where each start is written down; null: nothing is.</summary>
    public SoundTrace? Trace { get; set; }

    /// <summary>Event-sound voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            using (new Gate(ref mGate))
            {
                var count = 0;
                for (var i = 0; i < mVoices.Length; i++)
                {
                    count += mVoices[i].IsActive ? 1 : 0;
                }

                return count;
            }
        }
    }

    /// <summary>The loop the music is going to (or playing); null when it is fading out or silent.</summary>
    public AudioClip? Music
    {
        get
        {
            using (new Gate(ref mGate))
            {
                return mMusic[mMusicCurrent].IsActive && mMusic[mMusicCurrent].FadeStep >= 0f ? mMusic[mMusicCurrent].Clip : null;
            }
        }
    }

    public float MasterVolume => mMaster;

    public float EffectsVolume => mEffects;

    public float MusicVolume => mMusicLevel;

    /// <summary>Copies of <paramref name="cue"/> sounding now.</summary>
    public int CountOf(SoundCue cue)
    {
        using (new Gate(ref mGate))
        {
            var count = 0;
            for (var i = 0; i < mVoices.Length; i++)
            {
                count += mVoices[i].IsActive && ReferenceEquals(mVoices[i].Cue, cue) ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Moves the mixer's clock on (the frame's real seconds). From the frame loop only, like every request it times.</summary>
    /// <remarks>Runs every frame, so it is compiled optimised from the first: a runtime that compiles in tiers would otherwise recompile it in mid-session, allocating.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            Now += seconds;
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        using (new Gate(ref mGate))
        {
            ArgumentNullException.ThrowIfNull(source);
            ArgumentNullException.ThrowIfNull(clip);
            var slot = SourceSlot(source);
            mSourceVoices[slot] = Start(clip, Level(volume), Pitch(pitch), int.MaxValue, null);
        }
    }

    public void Stop(AudioSource source)
    {
        using (new Gate(ref mGate))
        {
            for (var i = 0; i < mSourceCount; i++)
            {
                if (ReferenceEquals(mSourceKeys[i], source))
                {
                    mSourceVoices[i].IsActive = false;
                }
            }
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        using (new Gate(ref mGate))
        {
            for (var i = 0; i < mSourceCount; i++)
            {
                if (ReferenceEquals(mSourceKeys[i], source))
                {
                    return mSourceVoices[i].IsActive;
                }
            }

            return false;
        }
    }

    public bool PlayCue(SoundCue cue, float pitch)
    {
        using (new Gate(ref mGate))
        {
            ArgumentNullException.ThrowIfNull(cue);
            var timing = CueTiming(cue);
            if (mCueStarts[timing] > double.NegativeInfinity && Now - mCueStarts[timing] < cue.MinInterval)
            {
                DroppedCues++;
                return false;
            }

            var slot = FreeVoiceFor(cue);
            if (slot < 0)
            {
                DroppedCues++;
                return false;
            }

            mCueStarts[timing] = Now;
            var varied = cue.PitchVariation > 0f ? pitch * (1f + (cue.PitchVariation * NextSigned())) : pitch;
            mVoices[slot] = Start(cue.Clip, Level(cue.Volume), Pitch(varied), cue.Priority, cue);
            return true;
        }
    }

    public void PlayMusic(AudioClip? loop, float fadeSeconds)
    {
        using (new Gate(ref mGate))
        {
            var fadeFrames = float.IsFinite(fadeSeconds) && fadeSeconds > 0f ? fadeSeconds * SAMPLE_RATE : 1f;
            ref var current = ref mMusic[mMusicCurrent];
            if (loop is not null && current.IsActive && ReferenceEquals(current.Clip, loop))
            {
                // The same loop carries on; one that was fading out comes back from where it is.
                current.FadeStep = 1f / fadeFrames;
                return;
            }

            if (current.IsActive)
            {
                current.FadeStep = -1f / fadeFrames;
            }

            if (loop is null || loop.Samples.Length == 0)
            {
                return;
            }

            mMusicCurrent = 1 - mMusicCurrent;
            mMusic[mMusicCurrent] = new MusicVoice { Clip = loop, IsActive = true, Fade = 0f, FadeStep = 1f / fadeFrames, Position = 0.0 };
            Trace?.Add(RenderedFrames, loop.Name);
        }
    }

    public void SetVolumes(float master, float effects, float music)
    {
        using (new Gate(ref mGate))
        {
            mMaster = Level(master);
            mEffects = Level(effects);
            mMusicLevel = Level(music);
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length frames; every sample stays within ±<see cref="CEILING"/>.</summary>
    /// <remarks>The mixing loops are compiled optimised from the first block: they run for every sample, on the card's thread.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        using (new Gate(ref mGate))
        {
            var count = output.Length;
            if (count == 0)
            {
                return;
            }

            if (mEffectsMix.Length < count)
            {
                mEffectsMix = new float[count];
                mMusicMix = new float[count];
            }

            var effects = mEffectsMix.AsSpan(0, count);
            var music = mMusicMix.AsSpan(0, count);
            effects.Clear();
            music.Clear();
            for (var i = 0; i < mSourceCount; i++)
            {
                MixVoice(ref mSourceVoices[i], effects);
            }

            for (var i = 0; i < mVoices.Length; i++)
            {
                MixVoice(ref mVoices[i], effects);
            }

            MixMusic(ref mMusic[0], music);
            MixMusic(ref mMusic[1], music);

            var master = new Ramp(mMasterNow, mMaster, count);
            var effectsLevel = new Ramp(mEffectsNow, mEffects, count);
            var musicLevel = new Ramp(mMusicNow, mMusicLevel, count);
            var peakIn = PeakBeforeLimiter;
            var peakOut = Peak;
            for (var i = 0; i < count; i++)
            {
                var mixed = ((effects[i] * effectsLevel.At(i)) + (music[i] * musicLevel.At(i))) * master.At(i);
                peakIn = MathF.Max(peakIn, MathF.Abs(mixed));
                var limited = mLimiter.Process(mixed, out var isLimited);
                LimitedFrames += isLimited ? 1 : 0;
                output[i] = limited;
                peakOut = MathF.Max(peakOut, MathF.Abs(limited));
            }

            PeakBeforeLimiter = peakIn;
            Peak = peakOut;
            mMasterNow = mMaster;
            mEffectsNow = mEffects;
            mMusicNow = mMusicLevel;
            RenderedFrames += count;
        }
    }

    /// <summary>Forgets the peaks measured so far (the next measure starts from silence).</summary>
    public void ResetPeaks()
    {
        using (new Gate(ref mGate))
        {
            Peak = 0f;
            PeakBeforeLimiter = 0f;
            LimitedFrames = 0;
        }
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float Pitch(float value) => float.IsFinite(value) ? Math.Clamp(value, MIN_PITCH, MAX_PITCH) : 1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(ref Voice voice, Span<float> mix)
    {
        if (!voice.IsActive)
        {
            return;
        }

        var samples = voice.Clip!.Samples;
        var last = samples.Length - 1;
        var position = voice.Position;
        var step = voice.Step;
        var gain = voice.Gain;
        for (var i = 0; i < mix.Length; i++)
        {
            var index = (int)position;
            if (index > last)
            {
                voice.IsActive = false;
                voice.Clip = null;
                voice.Cue = null;
                return;
            }

            var next = index < last ? samples[index + 1] : 0f;
            var fraction = (float)(position - index);
            mix[i] += (samples[index] + ((next - samples[index]) * fraction)) * gain;
            position += step;
        }

        voice.Position = position;
        if ((int)position > last)
        {
            voice.IsActive = false;
            voice.Clip = null;
            voice.Cue = null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixMusic(ref MusicVoice voice, Span<float> mix)
    {
        if (!voice.IsActive)
        {
            return;
        }

        var samples = voice.Clip!.Samples;
        var length = samples.Length;
        var step = voice.Clip.SampleRate / (double)SAMPLE_RATE;
        var position = voice.Position;
        var fade = voice.Fade;
        for (var i = 0; i < mix.Length; i++)
        {
            fade = Math.Clamp(fade + voice.FadeStep, 0f, 1f);
            var index = (int)position;
            var next = samples[index + 1 < length ? index + 1 : 0];
            var fraction = (float)(position - index);

            // Equal power: halfway through a crossfade both loops stand at 0.707, so the sum keeps its loudness.
            var gain = MathF.Sin(fade * (MathF.PI * 0.5f));
            mix[i] += (samples[index] + ((next - samples[index]) * fraction)) * gain;
            position += step;
            if (position >= length)
            {
                position -= length;
            }
        }

        voice.Position = position;
        voice.Fade = fade;
        if (fade <= 0f && voice.FadeStep < 0f)
        {
            voice.IsActive = false;
            voice.Clip = null;
        }
    }

    private Voice Start(AudioClip clip, float gain, float pitch, int priority, SoundCue? cue)
    {
        Trace?.Add(RenderedFrames, cue?.Name ?? clip.Name);
        return new Voice
        {
            Clip = clip,
            Cue = cue,
            IsActive = clip.Samples.Length > 0,
            Gain = gain,
            Position = 0.0,
            Step = pitch * clip.SampleRate / SAMPLE_RATE,
            Priority = priority,
            Serial = ++mSerial,
        };
    }

    /// <summary>The voice a new start of <paramref name="cue"/> takes, or -1 when it must be dropped.</summary>
    private int FreeVoiceFor(SoundCue cue)
    {
        var copies = 0;
        var oldestCopy = -1;
        var free = -1;
        var weakest = -1;
        for (var i = 0; i < mVoices.Length; i++)
        {
            ref var voice = ref mVoices[i];
            if (!voice.IsActive)
            {
                free = free < 0 ? i : free;
                continue;
            }

            if (ReferenceEquals(voice.Cue, cue))
            {
                copies++;
                oldestCopy = oldestCopy < 0 || voice.Serial < mVoices[oldestCopy].Serial ? i : oldestCopy;
            }

            if (weakest < 0 || voice.Priority < mVoices[weakest].Priority
                || (voice.Priority == mVoices[weakest].Priority && voice.Serial < mVoices[weakest].Serial))
            {
                weakest = i;
            }
        }

        if (copies >= Math.Max(1, cue.MaxVoices))
        {
            return oldestCopy;
        }

        if (free >= 0)
        {
            return free;
        }

        return mVoices[weakest].Priority <= cue.Priority ? weakest : -1;
    }

    private int SourceSlot(AudioSource source)
    {
        for (var i = 0; i < mSourceCount; i++)
        {
            if (ReferenceEquals(mSourceKeys[i], source))
            {
                return i;
            }
        }

        // A destroyed source's slot is taken over, so sources made and dropped over a long session do not pile up.
        for (var i = 0; i < mSourceCount; i++)
        {
            if (mSourceKeys[i]!.IsDestroyed)
            {
                mSourceKeys[i] = source;
                mSourceVoices[i] = default;
                return i;
            }
        }

        if (mSourceCount == mSourceKeys.Length)
        {
            Array.Resize(ref mSourceKeys, mSourceCount * 2);
            Array.Resize(ref mSourceVoices, mSourceCount * 2);
        }

        mSourceKeys[mSourceCount] = source;
        return mSourceCount++;
    }

    private int CueTiming(SoundCue cue)
    {
        for (var i = 0; i < mCueCount; i++)
        {
            if (ReferenceEquals(mCueKeys[i], cue))
            {
                return i;
            }
        }

        if (mCueCount == mCueKeys.Length)
        {
            Array.Resize(ref mCueKeys, mCueCount * 2);
            Array.Resize(ref mCueStarts, mCueCount * 2);
        }

        mCueKeys[mCueCount] = cue;
        mCueStarts[mCueCount] = double.NegativeInfinity;
        return mCueCount++;
    }

    /// <summary>Xorshift in -1..1, the mixer's own: the pitch of a sound never draws on the game's random numbers.</summary>
    private float NextSigned()
    {
        mNoise ^= mNoise << 13;
        mNoise ^= mNoise >> 17;
        mNoise ^= mNoise << 5;
        return (mNoise / (float)uint.MaxValue * 2f) - 1f;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public SoundCue? Cue;
        public bool IsActive;
        public float Gain;
        public double Position;
        public double Step;
        public int Priority;
        public long Serial;
    }

    private struct MusicVoice
    {
        public AudioClip? Clip;
        public bool IsActive;
        public float Fade;
        public float FadeStep;
        public double Position;
    }

    /// <summary>Holds the mixer's lock for one call.</summary>
    private readonly ref struct Gate
    {
        private readonly ref SpinLock mLock;
        private readonly bool mIsTaken;

        public Gate(ref SpinLock gate)
        {
            mLock = ref gate;
            var isTaken = false;
            gate.Enter(ref isTaken);
            mIsTaken = isTaken;
        }

        public void Dispose()
        {
            if (mIsTaken)
            {
                mLock.Exit(useMemoryBarrier: false);
            }
        }
    }

    /// <summary>A level gliding from its last value to its new one across a block.</summary>
    private readonly struct Ramp(float from, float to, int count)
    {
        private readonly float mFrom = from;
        private readonly float mStep = (to - from) / count;

        public float At(int index) => mFrom + (mStep * index);
    }
}
