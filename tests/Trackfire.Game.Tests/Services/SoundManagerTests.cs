/*
 * Checks SoundManager from its clips to what an AudioMixer receives: which clip plays on which
 * source, how the sound and music switches and the three volumes are loaded and saved, and how the
 * music follows the game's events. The constructor only builds the sounds. Initialize reads the
 * stored settings and overrides and starts the music, so each test prepares its store, overrides
 * and mixer first and calls Initialize afterwards. What was saved is read back through a new
 * KeyValueStore on the same file.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class SoundManagerTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly SoundManager mSound;

    public SoundManagerTests()
    {
        mGameManager = Games.Inert(mWorld);
        mSound = SoundBuilder.Build(mWorld.CreateObject("SoundManager").AddComponent<SoundManager>());
    }

    /// <summary>
    /// Looked up on each use because some tests replace Services; a cached store would be the old
    /// one.
    /// </summary>
    private KeyValueStore Store => mGameManager.Services.Store;

    /// <summary>Every sound the game names has its own short, audible clip.</summary>
    [Fact]
    public void EverySoundIsAShortAudibleClipOfItsOwn()
    {
        AudioClip?[][] arrays = [mSound.ClickAudioClips, mSound.GameStateAudioClips, mSound.PlayerInteractionAudioClips];
        // MAX closes each enum and so equals the number of sounds, which is the length needed to
        // index an array by the enum's value.
        Assert.Equal([(int)ClickSounds.MAX, (int)GameStateSounds.MAX, (int)PlayerInteractionSounds.MAX], arrays.Select(static a => a.Length));
        var clips = arrays.SelectMany(static a => a).Select(static c => Assert.IsType<AudioClip>(c)).ToList();

        Assert.All(clips, static clip =>
        {
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            // A peak under 0.1 counts as too quiet to hear, and one above 1 would be beyond full
            // scale.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, 1f);
        });
        Assert.Equal(clips.Count, clips.Select(static c => c.Name).Distinct().Count());
        // Three separate sources, so a click cannot cut off a game state sound.
        Assert.Equal(3, new[] { mSound.ClickAudioSource, mSound.GameStateAudioSource, mSound.PlayerInteractionAudioSource }.Distinct().Count());
    }

    [Fact]
    public void WithNoStoredSwitchEachRequestPlaysItsClipOnItsSourceCuttingTheLastOff()
    {
        mSound.Initialize(mGameManager);

        mSound.PlayClickSound(ClickSounds.Click);
        mSound.PlayClickSound(ClickSounds.Upgrade);
        mSound.PlayGameStateSound(GameStateSounds.ReadyGo);
        mSound.PlayPlayerInteractionSound(PlayerInteractionSounds.LevelWin);

        Assert.True(mSound.IsSoundOn);
        // Two plays on the one click source, the later clip being the last: the second request
        // replaced the first.
        Assert.Equal((2, mSound.ClickAudioClips[(int)ClickSounds.Upgrade]), (mSound.ClickAudioSource.PlayCount, mSound.ClickAudioSource.LastPlayed));
        Assert.Same(mSound.GameStateAudioClips[(int)GameStateSounds.ReadyGo], mSound.GameStateAudioSource.Clip);
        Assert.Same(mSound.PlayerInteractionAudioClips[(int)PlayerInteractionSounds.LevelWin], mSound.PlayerInteractionAudioSource.Clip);
    }

    [Fact]
    public void AStoredZeroStartsSilentAndTogglingStoresOneAndSaves()
    {
        using var data = new TempDirectory();
        var file = data.File(GameSession.SAVE_FILE);
        var old = mGameManager.Services;
        // Replaced before Initialize, which reads the switch from the store. The other services
        // are carried over.
        mGameManager.Services = new GameServices(new KeyValueStore(file, mWorld.Log), old.Analytics, old.RemoteConfig);
        Store.SetInt(Constants.SOUND_STATE, 0);
        mSound.Initialize(mGameManager);

        mSound.PlayClickSound(ClickSounds.Click);
        mSound.PlayGameStateSound(GameStateSounds.Countdown);
        mSound.PlayPlayerInteractionSound(PlayerInteractionSounds.Fail);
        // Added up over the three sources, so a single sound from any of them would show.
        var silent = mSound.ClickAudioSource.PlayCount + mSound.GameStateAudioSource.PlayCount + mSound.PlayerInteractionAudioSource.PlayCount;
        mSound.ToggleSound();
        // Read from disk between the toggles, which proves that each toggle saves at once.
        var afterOn = Saved(file);
        mSound.ToggleSound();

        Assert.Equal(0, silent);
        Assert.Equal(1, afterOn);
        Assert.Equal((false, 0), (mSound.IsSoundOn, Saved(file)));
    }

    /// <summary>
    /// A new store sees only what reached the file, and -1 tells a switch that was never saved from
    /// a saved 0.
    /// </summary>
    private int Saved(string file) => new KeyValueStore(file, mWorld.Log).GetInt(Constants.SOUND_STATE, -1);

    [Fact]
    public void AMissingClipIsNamed()
    {
        mSound.Initialize(mGameManager);
        mSound.GameStateAudioClips[(int)GameStateSounds.LevelFinish] = null;

        var error = Assert.Throws<InvalidOperationException>(() => mSound.PlayGameStateSound(GameStateSounds.LevelFinish));

        Assert.Contains("GameStateSounds.LevelFinish", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Every sound of play has its own short, audible clip, and the loops are long, quiet and seamless.</summary>
    [Fact]
    public void EverySoundOfPlayIsShortAndAudibleAndTheLoopsJoinUp()
    {
        // IsType also rejects null, so an effect without a cue fails here.
        var cues = mSound.EffectCues.Select(static c => Assert.IsType<SoundCue>(c)).ToList();

        Assert.Equal((int)EffectSounds.MAX, cues.Count);
        // Compared in order, so casting an EffectSounds value to an index finds the cue of that
        // name.
        Assert.Equal(Enum.GetNames<EffectSounds>().Where(static n => n != nameof(EffectSounds.MAX)), cues.Select(static c => c.Name));
        Assert.All(cues, static cue =>
        {
            Assert.InRange(cue.Clip.Length, 0.02f, 1.2f);
            Assert.InRange(cue.Clip.Samples.Max(MathF.Abs), 0.1f, 1f);
            Assert.InRange(cue.Volume, 0.05f, 1f);
        });
        foreach (var loop in new[] { mSound.MenuMusic!, mSound.RunMusic! })
        {
            Assert.InRange(loop.Length, 6f, 10f);
            // The peak has to match to three decimals.
            Assert.Equal(MusicLoops.PEAK, loop.Samples.Max(MathF.Abs), 3);

            // The last sample leads into the first without a jump.
            Assert.True(MathF.Abs(loop.Samples[^1] - loop.Samples[0]) < 0.01f, $"{loop.Name} jumps at its seam");
        }
    }

    /// <summary>
    /// No stored value means on; otherwise only 1 does. The 7 shows that any other number reads as
    /// off, and the toggle after it stores 1.
    /// </summary>
    public static TheoryData<int?, bool> StoredMusicStates => new()
    {
        { null, true },
        { 1, true },
        { 0, false },
        { 7, false },
    };

    [Theory]
    [MemberData(nameof(StoredMusicStates))]
    public void TheMusicSwitchStartsAsStoredAndEachToggleIsSaved(int? stored, bool isOn)
    {
        using var data = new TempDirectory();
        var file = data.File(GameSession.SAVE_FILE);
        // The store is switched before the value is written, or the value would land in the old
        // one.
        UseStore(file);
        if (stored is { } value)
        {
            Store.SetInt(Constants.MUSIC_STATE, value);
        }

        var mixer = UseMixer();
        mSound.Initialize(mGameManager);
        // Copied into a tuple now, since the toggle changes both. The same is done after it.
        var started = (mSound.IsMusicOn, mixer.Music);
        mSound.ToggleMusic();
        var toggled = (mSound.IsMusicOn, mixer.Music, new KeyValueStore(file, mWorld.Log).GetInt(Constants.MUSIC_STATE, -1));

        Assert.Equal((isOn, isOn ? mSound.MenuMusic : null), started);
        // From a stored 0 the toggle gives on, menu music and a saved 1; from 1 or nothing it
        // gives off, no music and a saved 0.
        Assert.Equal((!isOn, isOn ? null : mSound.MenuMusic, isOn ? 0 : 1), toggled);
        // The music switch leaves the sound switch alone.
        Assert.True(mSound.IsSoundOn);
    }

    [Fact]
    public void TheMusicFollowsTheGameFromMenuToRunAndBack()
    {
        var mixer = UseMixer();
        mSound.Initialize(mGameManager);
        var menu = mixer.Music;

        mGameManager.OnStartGame.Invoke();
        var run = mixer.Music;
        mGameManager.OnLevelCompleted.Invoke();
        var completed = mixer.Music;
        // A second run is started so that the failure has run music to switch back from.
        mGameManager.OnStartGame.Invoke();
        mGameManager.OnLevelFailed.Invoke();

        Assert.Equal([mSound.MenuMusic, mSound.RunMusic, mSound.MenuMusic, mSound.MenuMusic], new[] { menu, run, completed, mixer.Music });
        Assert.Same(mSound.PlayerInteractionAudioClips[(int)PlayerInteractionSounds.Fail], mSound.PlayerInteractionAudioSource.LastPlayed);
    }

    [Fact]
    public void AnEffectPlaysOnAVoiceOfItsOwnAndNothingPlaysWithTheSoundOff()
    {
        var mixer = UseMixer();
        mSound.Initialize(mGameManager);
        var gateHit = mSound.EffectCues[(int)EffectSounds.GateHit]!;

        mSound.PlayClickSound(ClickSounds.Click);
        mSound.PlayEffect(EffectSounds.GateHit);
        // Taken while the sound is on: the click is still playing, so the effect did not cut it
        // off.
        var on = (mixer.CountOf(gateHit), mSound.ClickAudioSource.IsPlaying);
        mSound.IsSoundOn = false;
        mixer.Advance(1f);
        mSound.PlayEffect(EffectSounds.WallBurst);
        // Rendering moves the mixer on, so voices that were playing when the sound went off get
        // time to end before they are counted.
        mixer.Render(new float[AudioMixer.SAMPLE_RATE * 3]);

        Assert.Equal((1, true), on);
        Assert.Equal(0, mixer.ActiveVoices);
        // The sound switch silences the music as well, though the music switch was not touched.
        Assert.Null(mixer.Music);
    }

    public static TheoryData<int, int, int, string?> StoredVolumes => new()
    {
        // Stored master, effects, music, and the key the log names (null: no warning).
        { 100, 100, 100, null },
        { 40, 0, 75, null },
        { 250, 50, 50, Constants.MASTER_VOLUME },
        { 50, -3, 50, Constants.EFFECTS_VOLUME },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void StoredVolumesAreHeardAndOneOutOfRangeIsNamedAndBroughtInside(int master, int effects, int music, string? named)
    {
        Store.SetInt(Constants.MASTER_VOLUME, master);
        Store.SetInt(Constants.EFFECTS_VOLUME, effects);
        Store.SetInt(Constants.MUSIC_VOLUME, music);
        var mixer = UseMixer();

        mSound.Initialize(mGameManager);

        // Values are brought to the nearest end of 0 to 100: 250 becomes 100 and -3 becomes 0.
        var expected = (Math.Clamp(master, 0, 100), Math.Clamp(effects, 0, 100), Math.Clamp(music, 0, 100));
        Assert.Equal(expected, (mSound.MasterVolume, mSound.EffectsVolume, mSound.MusicVolume));
        // The manager works in whole percent and the mixer in fractions, so 40 is heard as 0.4.
        Assert.Equal((expected.Item1 / 100f, expected.Item2 / 100f, expected.Item3 / 100f), (mixer.MasterVolume, mixer.EffectsVolume, mixer.MusicVolume));
        var warnings = mWorld.Log.Recent.Where(static l => l.Level == LogLevel.Warning).Select(static l => l.Message).ToList();
        if (named is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Exactly one warning, with the key in quotes; the two volumes within range are not
            // mentioned.
            Assert.Contains($"\"{named}\"", Assert.Single(warnings), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheCommandLinesVolumesAreHeardButNotStoredUntilOneIsSetInPlay()
    {
        // The stored 80 and the override of 0 differ, so what is heard and what is stored can be
        // told apart.
        Store.SetInt(Constants.MUSIC_VOLUME, 80);
        mGameManager.Services.SoundOverrides = new SoundOverrides { Master = 50, Effects = 20, Music = 0 };
        var mixer = UseMixer();
        mSound.Initialize(mGameManager);
        var heard = (mixer.MasterVolume, mixer.EffectsVolume, mixer.MusicVolume);

        // Setting one volume replaces its override, 0.2 becoming 0.6, and stores it. The other two
        // overrides stay in force.
        mSound.EffectsVolume = 60;

        Assert.Equal((0.5f, 0.2f, 0f), heard);
        Assert.Equal((0.5f, 0.6f, 0f), (mixer.MasterVolume, mixer.EffectsVolume, mixer.MusicVolume));
        // The -1 shows that master was never stored, and the music volume is still the 80 from
        // before.
        Assert.Equal((-1, 60, 80), (Store.GetInt(Constants.MASTER_VOLUME, -1), Store.GetInt(Constants.EFFECTS_VOLUME, -1), Store.GetInt(Constants.MUSIC_VOLUME, -1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => mSound.MusicVolume = 101);
        // The refused 101 changed nothing. The property gives the stored 80 although the mixer
        // plays music at 0, so an override does not show in it.
        Assert.Equal(80, mSound.MusicVolume);
    }

    [Fact]
    public void AMutedRunIsSilentWhateverIsStored()
    {
        // Master is set to full to show that IsMuted wins over a volume given beside it.
        mGameManager.Services.SoundOverrides = new SoundOverrides { IsMuted = true, Master = 100 };
        var mixer = UseMixer();
        mSound.Initialize(mGameManager);
        mSound.PlayEffect(EffectSounds.WallBurst);

        var mixed = new float[AudioMixer.SAMPLE_RATE / 2];
        mixer.Render(mixed);
        mixer.Render(mixed);

        // Muting works through the mixer's master volume and leaves the player's sound switch on.
        Assert.True(mSound.IsSoundOn);
        Assert.Equal(0f, mixer.MasterVolume);
        Assert.All(mixed, static s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// Call it before Initialize, which starts the music and sets the volumes on the world's mixer.
    /// </summary>
    private AudioMixer UseMixer()
    {
        var mixer = new AudioMixer();
        mWorld.Audio = mixer;
        return mixer;
    }

    /// <summary>
    /// Backs the store with a file, so that a second store can read what was saved. Call it before
    /// writing any setting.
    /// </summary>
    private void UseStore(string file)
    {
        var old = mGameManager.Services;
        mGameManager.Services = new GameServices(new KeyValueStore(file, mWorld.Log), old.Analytics, old.RemoteConfig);
    }
}
