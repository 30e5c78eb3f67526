using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Every sound of the game goes through here. Short effects play on three sources (clicks,
/// game-state sounds, the character's sounds), where a new clip cuts off the one playing; the
/// sounds of play take voices of their own in the mixer; the music crossfades between a menu
/// loop and a run loop. The switches are kept in the store: "SoundState" (everything: off is
/// silence) and "MusicState" (the music alone), 1 on, 0 off, on when absent; so are the three
/// volumes in percent ("MasterVolume", "EffectsVolume", "MusicVolume", 100 when absent).
/// </summary>
public class SoundManager : CustomBehaviour
{
    public const int VOLUME_MAX = 100;

    /// <summary>Seconds one music loop takes to hand over to the other.</summary>
    public const float MUSIC_FADE_SECONDS = 1.2f;

    public AudioSource ClickAudioSource = null!;

    /// <summary>Indexed by <see cref="ClickSounds"/>.</summary>
    public AudioClip?[] ClickAudioClips = new AudioClip?[(int)ClickSounds.MAX];

    public AudioSource GameStateAudioSource = null!;

    /// <summary>Indexed by <see cref="GameStateSounds"/>.</summary>
    public AudioClip?[] GameStateAudioClips = new AudioClip?[(int)GameStateSounds.MAX];

    public AudioSource PlayerInteractionAudioSource = null!;

    /// <summary>Indexed by <see cref="PlayerInteractionSounds"/>.</summary>
    public AudioClip?[] PlayerInteractionAudioClips = new AudioClip?[(int)PlayerInteractionSounds.MAX];

    /// <summary>Indexed by <see cref="EffectSounds"/>.</summary>
    public SoundCue?[] EffectCues = new SoundCue?[(int)EffectSounds.MAX];

    public AudioClip? MenuMusic;
    public AudioClip? RunMusic;

    private bool mIsSoundOn;
    private bool mIsMusicOn = true;
    private int mMasterVolume = VOLUME_MAX;
    private int mEffectsVolume = VOLUME_MAX;
    private int mMusicVolume = VOLUME_MAX;
    private SoundOverrides mOverrides = SoundOverrides.None;
    private AudioClip? mWantedMusic;
    private IAudioDevice? mDevice;
    private bool mIsReady;

    /// <summary>The sound switch: off, every request does nothing and the music fades out.</summary>
    public bool IsSoundOn
    {
        get => mIsSoundOn;
        set
        {
            mIsSoundOn = value;
            ApplyMusic();
        }
    }

    /// <summary>The music switch: off, the music fades out; the other sounds go on.</summary>
    public bool IsMusicOn
    {
        get => mIsMusicOn;
        set
        {
            mIsMusicOn = value;
            ApplyMusic();
        }
    }

    /// <summary>Stored volume of everything, in percent; setting it stores it.</summary>
    public int MasterVolume
    {
        get => mMasterVolume;
        set => SetVolume(ref mMasterVolume, value, Constants.MASTER_VOLUME, mOverrides with { Master = null });
    }

    /// <summary>Stored volume of the sound effects, in percent; setting it stores it.</summary>
    public int EffectsVolume
    {
        get => mEffectsVolume;
        set => SetVolume(ref mEffectsVolume, value, Constants.EFFECTS_VOLUME, mOverrides with { Effects = null });
    }

    /// <summary>Stored volume of the music, in percent; setting it stores it.</summary>
    public int MusicVolume
    {
        get => mMusicVolume;
        set => SetVolume(ref mMusicVolume, value, Constants.MUSIC_VOLUME, mOverrides with { Music = null });
    }

    /// <summary>The loop the game is on now (menu or run), heard while both switches are on.</summary>
    public AudioClip? WantedMusic => mWantedMusic;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeSoundState();
        InitializeMusicState();
        InitializeVolumes();
        mOverrides = gameManager.Services.SoundOverrides;
        mWantedMusic = MenuMusic;
        gameManager.OnStartGame.Add(OnStartGame);
        gameManager.OnLevelCompleted.Add(OnLevelEnded);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        mIsReady = true;
        ApplyDevice();
    }

    /// <summary>Any stored value other than 1 reads as off; no value reads as on.</summary>
    public void InitializeSoundState() =>
        IsSoundOn = GameManager.Services.Store.GetInt(Constants.SOUND_STATE, 1) == 1;

    public void SaveSoundChangeState()
    {
        var store = GameManager.Services.Store;
        store.SetInt(Constants.SOUND_STATE, IsSoundOn ? 1 : 0);
        store.Save();
    }

    public void ToggleSound()
    {
        IsSoundOn = !IsSoundOn;
        SaveSoundChangeState();
    }

    /// <summary>As the sound switch: any stored value other than 1 reads as off; no value reads as on.</summary>
    public void InitializeMusicState() =>
        IsMusicOn = GameManager.Services.Store.GetInt(Constants.MUSIC_STATE, 1) == 1;

    public void SaveMusicChangeState()
    {
        var store = GameManager.Services.Store;
        store.SetInt(Constants.MUSIC_STATE, IsMusicOn ? 1 : 0);
        store.Save();
    }

    public void ToggleMusic()
    {
        IsMusicOn = !IsMusicOn;
        SaveMusicChangeState();
    }

    public void PlayClickSound(ClickSounds clickSound)
    {
        if (IsSoundOn)
        {
            Play(ClickAudioSource, Clip(ClickAudioClips, (int)clickSound) ?? throw Missing(clickSound));
        }
    }

    public void PlayGameStateSound(GameStateSounds snd)
    {
        if (IsSoundOn)
        {
            Play(GameStateAudioSource, Clip(GameStateAudioClips, (int)snd) ?? throw Missing(snd));
        }
    }

    public void PlayPlayerInteractionSound(PlayerInteractionSounds snd)
    {
        if (IsSoundOn)
        {
            Play(PlayerInteractionAudioSource, Clip(PlayerInteractionAudioClips, (int)snd) ?? throw Missing(snd));
        }
    }

    /// <summary>A sound of play on a voice of its own, <paramref name="pitch"/> times its own pitch; the mixer may drop it (too soon after the last, or no voice free).</summary>
    public void PlayEffect(EffectSounds sound, float pitch = 1f)
    {
        if (IsSoundOn)
        {
            var cue = (uint)sound < (uint)EffectCues.Length ? EffectCues[(int)sound] : null;
            World.Audio.PlayCue(cue ?? throw Missing(sound), pitch);
        }
    }

    /// <summary>The mixer asks nothing of the game; a new device (the window opening after start-up) is told the current state.</summary>
    protected override void Update()
    {
        if (!ReferenceEquals(mDevice, World.Audio))
        {
            ApplyDevice();
        }
    }

    protected override void OnDestroy()
    {
        if (HasGameManager)
        {
            GameManager.OnStartGame.Remove(OnStartGame);
            GameManager.OnLevelCompleted.Remove(OnLevelEnded);
            GameManager.OnLevelFailed.Remove(OnLevelFailed);
            GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        }

        // The next game scene brings its own music; this one's stops with it.
        if (mIsReady)
        {
            World.Audio.PlayMusic(null, MUSIC_FADE_SECONDS);
        }

        base.OnDestroy();
    }

    private static AudioClip? Clip(AudioClip?[] clips, int index) => (uint)index < (uint)clips.Length ? clips[index] : null;

    private static InvalidOperationException Missing<T>(T sound)
        where T : struct, Enum => new($"The sound manager has no clip for {typeof(T).Name}.{sound}.");

    /// <summary>A new sound on a source cuts off the one still playing there.</summary>
    private static void Play(AudioSource source, AudioClip clip)
    {
        if (!EngineObject.IsAlive(source))
        {
            throw new InvalidOperationException("The sound manager is missing one of its audio sources.");
        }

        source.Clip = clip;
        source.Play();
    }

    private static float Level(int? percent, int stored) => (percent ?? stored) / (float)VOLUME_MAX;

    private void OnStartGame() => SwitchMusic(RunMusic);

    private void OnLevelEnded() => SwitchMusic(MenuMusic);

    private void OnLevelFailed()
    {
        PlayPlayerInteractionSound(PlayerInteractionSounds.Fail);
        SwitchMusic(MenuMusic);
    }

    private void OnResetToMainMenu() => SwitchMusic(MenuMusic);

    private void SwitchMusic(AudioClip? loop)
    {
        mWantedMusic = loop;
        ApplyMusic();
    }

    private void ApplyDevice()
    {
        mDevice = World.Audio;
        ApplyVolumes();
        ApplyMusic();
    }

    private void ApplyMusic()
    {
        if (mIsReady)
        {
            World.Audio.PlayMusic(mIsSoundOn && mIsMusicOn ? mWantedMusic : null, MUSIC_FADE_SECONDS);
        }
    }

    private void ApplyVolumes()
    {
        if (mIsReady)
        {
            var master = mOverrides.IsMuted ? 0f : Level(mOverrides.Master, mMasterVolume);
            World.Audio.SetVolumes(master, Level(mOverrides.Effects, mEffectsVolume), Level(mOverrides.Music, mMusicVolume));
        }
    }

    /// <summary>Reads the three volumes; a stored value outside 0 to 100 is named in the log and brought inside.</summary>
    private void InitializeVolumes()
    {
        mMasterVolume = ReadVolume(Constants.MASTER_VOLUME);
        mEffectsVolume = ReadVolume(Constants.EFFECTS_VOLUME);
        mMusicVolume = ReadVolume(Constants.MUSIC_VOLUME);
    }

    private int ReadVolume(string key)
    {
        var stored = GameManager.Services.Store.GetInt(key, VOLUME_MAX);
        if (stored is < 0 or > VOLUME_MAX)
        {
            var kept = Math.Clamp(stored, 0, VOLUME_MAX);
            World.Log.Warning($"The stored \"{key}\" of {stored} is outside 0 to {VOLUME_MAX}; {kept} is used.");
            return kept;
        }

        return stored;
    }

    /// <summary>A volume set in play (the debug console) is stored, and wins over the command line's for the rest of the run.</summary>
    private void SetVolume(ref int field, int percent, string key, SoundOverrides overrides)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(percent);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, VOLUME_MAX);
        field = percent;
        mOverrides = overrides;
        var store = GameManager.Services.Store;
        store.SetInt(key, percent);
        store.Save();
        ApplyVolumes();
    }
}
