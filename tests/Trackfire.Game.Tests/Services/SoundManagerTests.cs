/*
 * Tests the sound manager on an inert game manager, so no game start-up runs and the store begins
 * in memory. Sounds come in three groups, each with an enum, a clip array indexed by that enum and
 * an audio source of its own. Initialize takes the on or off state from the game manager's store,
 * so a test that needs another store or a stored value sets it before that call.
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
    /// Looked up on each use, so it follows a test that replaces Services.
    /// </summary>
    private KeyValueStore Store => mGameManager.Services.Store;

    /// <summary>Every sound the game names has its own short, audible clip.</summary>
    [Fact]
    public void EverySoundIsAShortAudibleClipOfItsOwn()
    {
        AudioClip?[][] arrays = [mSound.ClickAudioClips, mSound.GameStateAudioClips, mSound.PlayerInteractionAudioClips];
        // Each array must be as long as MAX of its enum, so a sound added without a slot fails
        // here; an empty slot fails the type check below.
        Assert.Equal([(int)ClickSounds.MAX, (int)GameStateSounds.MAX, (int)PlayerInteractionSounds.MAX], arrays.Select(static a => a.Length));
        var clips = arrays.SelectMany(static a => a).Select(static c => Assert.IsType<AudioClip>(c)).ToList();

        Assert.All(clips, static clip =>
        {
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            // The largest absolute sample decides, so a silent clip fails at 0.1 and an overdriven
            // one at 1.
            Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, 1f);
        });
        Assert.Equal(clips.Count, clips.Select(static c => c.Name).Distinct().Count());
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
        // Two requests on one source give a play count of 2, with the second clip as the last
        // played.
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
        // A store backed by a file replaces the memory store so that the test can see what reaches
        // the disk. The other services are carried over.
        mGameManager.Services = new GameServices(new KeyValueStore(file, mWorld.Log), old.Analytics, old.RemoteConfig);
        Store.SetInt(Constants.SOUND_STATE, 0);
        mSound.Initialize(mGameManager);

        mSound.PlayClickSound(ClickSounds.Click);
        mSound.PlayGameStateSound(GameStateSounds.Countdown);
        mSound.PlayPlayerInteractionSound(PlayerInteractionSounds.Fail);
        var silent = mSound.ClickAudioSource.PlayCount + mSound.GameStateAudioSource.PlayCount + mSound.PlayerInteractionAudioSource.PlayCount;
        mSound.ToggleSound();
        // Read between the toggles, because the second one overwrites the stored 1 with 0.
        var afterOn = Saved(file);
        mSound.ToggleSound();

        Assert.Equal(0, silent);
        Assert.Equal(1, afterOn);
        Assert.Equal((false, 0), (mSound.IsSoundOn, Saved(file)));
    }

    /// <summary>
    /// Opens the file with a new store, so only a value that was really saved is seen; -1 stands
    /// for a missing key and matches neither state.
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
}
