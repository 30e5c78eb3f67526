/*
 * Calls the debug options and checks what they change in the managers, the saved record, the
 * panels and the player. The game is a PanelGame, built when G is first used and disposed after
 * the test. Some tests call G.Options directly; others go through the console's Find and Invoke,
 * whose result tells whether the action was carried out. The speed and level options keep copies
 * of their values, so it matters whether a test has read one before the live value changes.
 * ResetAllGame replaces the GameManager, and from then on G.Game is a different object.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The game's debug options against a whole running game.</summary>
public sealed class DebugOptionsTests : IDisposable
{
    /// <summary>
    /// Stays null in a test that never uses G, such as the one that starts two sessions of its own,
    /// and Dispose then has nothing to do.
    /// </summary>
    private PanelGame? mGame;

    public void Dispose() => mGame?.Dispose();

    /// <summary>
    /// Builds the game on first use and returns the same one afterwards, so a test can write G
    /// throughout without starting a second game.
    /// </summary>
    private PanelGame G => mGame ??= new PanelGame();

    /// <summary>
    /// Passed as names so that one test can cover all three options; CachedOption turns each name
    /// into the matching reads and writes.
    /// </summary>
    public static TheoryData<string> CachedOptions => [nameof(DebugOptions.PlayerSpeed), nameof(DebugOptions.SwipeSpeed), nameof(DebugOptions.Level)];

    /// <summary>The first read copies the live value; later reads keep the copy even when the live value moves; a write sets both.</summary>
    [Theory]
    [MemberData(nameof(CachedOptions))]
    public void TheSpeedAndLevelOptionsAreLazyCaches(string name)
    {
        var option = new CachedOption(G, name);
        var live = option.Live;

        var first = option.Read();
        // Changes the live value behind the option's back, after the first read has filled the
        // copy. With a level of 1 the first read gives 1, the live level becomes 4, the second
        // read still gives 1, and the write then sets both to 6.
        option.Live = live + 3f;
        var second = option.Read();
        option.Write(live + 5f);

        Assert.Equal(live, first);
        Assert.Equal(live, second);
        Assert.Equal((live + 5f, live + 5f), (option.Read(), option.Live));
    }

    [Fact]
    public void TheCachesStartUnreadSoTheFirstReadTakesTheValueOfThatMoment()
    {
        var player = G.Game.PlayerManager.CurrentPlayer;
        // The live values are changed before any option is read. A copy taken when the options
        // were created would show the old values below.
        player.Speed = 4.5f;
        player.SwipeSpeed = 0.3f;
        G.Game.PlayerManager.SetLevelData(7);

        Assert.Equal((4.5f, 0.3f, 7), (G.Options.PlayerSpeed, G.Options.SwipeSpeed, G.Options.Level));
    }

    [Fact]
    public void WritingTheLevelSavesItAndReturnsToTheMenuOnThatLevel()
    {
        G.Game.StartGame();
        var resets = 0;
        // Subscribed before the write, so the count shows that setting the level returns to the
        // menu exactly once.
        G.Game.OnResetToMainMenu.Add(() => resets++);

        // This one assignment must do all that is checked below: save the level, leave the run,
        // show the menu with the new number and turn the input off.
        G.Options.Level = 3;

        Assert.Equal(3, (int)G.SavedRecord()["LevelNumber"]!);
        Assert.Equal(1, resets);
        Assert.Equal(3, G.Game.LevelManager.CurrentLevelNumber);
        Assert.True(PanelGame.IsShown(G.Menu));
        Assert.False(PanelGame.IsShown(G.Panel<HudPanel>(Panels.Hud)));
        Assert.Equal("LEVEL 3", G.Menu.LevelNumber.Text);
        Assert.False(G.Game.InputManager.Interactable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ALevelBelowOneIsRefusedAndNothingChanges(int level)
    {
        var resets = 0;
        G.Game.OnResetToMainMenu.Add(() => resets++);
        // This read also fills the option's copy, so the comparison at the end would notice a
        // refused level that had still reached the copy.
        var before = G.Options.Level;

        Assert.Throws<ArgumentOutOfRangeException>(() => G.Options.Level = level);

        Assert.Equal((1, 0, before), ((int)G.SavedRecord()["LevelNumber"]!, resets, G.Options.Level));
    }

    /// <summary>
    /// NaN needs a case of its own because each ordered comparison with it is false, so a plain
    /// test for zero or less would let it through. Infinity is positive and needs ruling out too.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.PositiveInfinity)]
    public void ASpeedThatIsNoPositiveNumberIsRefusedAndNothingChanges(float speed)
    {
        var player = G.Game.PlayerManager.CurrentPlayer;
        // Reads the player and not the options, so the options' copies are still unfilled when the
        // bad values are written. Their first read, at the end, would show a refused value that
        // had been kept.
        var (run, steer) = (player.Speed, player.SwipeSpeed);

        Assert.Throws<ArgumentOutOfRangeException>(() => G.Options.PlayerSpeed = speed);
        Assert.Throws<ArgumentOutOfRangeException>(() => G.Options.SwipeSpeed = speed);

        Assert.Equal((run, steer), (player.Speed, player.SwipeSpeed));
        Assert.Equal((run, steer), (G.Options.PlayerSpeed, G.Options.SwipeSpeed));
    }

    [Fact]
    public void TwoCoinGrantsAddTwentyThousandCoinsSavedAndShown()
    {
        var changes = new List<int>();
        G.Game.PlayerManager.OnCoinCountChanged.Add(changes.Add);

        G.Options.Add10000Coin();
        G.Options.Add10000Coin();

        Assert.Equal(20000, G.Game.PlayerManager.GetTotalCoinCount());
        Assert.Equal(20000, (int)G.SavedRecord()["CoinCount"]!);
        // The event carries the amount added and not the new total, which would have been 10000
        // and then 20000.
        Assert.Equal([10000, 10000], changes);
        Assert.Equal("20K", G.Menu.CoinCount.Text);
    }

    [Fact]
    public void ALevelsWorthOfCoinsIsOneCompletedLevelsPay()
    {
        G.Options.AddLevelCoins();

        // The game starts with no coins, so the total equals the single grant.
        Assert.Equal(DebugOptions.LEVEL_COINS, G.Game.PlayerManager.GetTotalCoinCount());
        Assert.Equal(DebugOptions.LEVEL_COINS, (int)G.SavedRecord()["CoinCount"]!);
    }

    [Fact]
    public void ResetAllGameStartsAgainOnAFreshRecordWithBothSwitchesOnAndTheMainMenuUp()
    {
        // Kept because G.Game gives the new game manager after the reset, and the old one is still
        // needed for comparison.
        var old = G.Game;
        // Moves coins, level, sound and vibration away from their starting values, so that the
        // checks after the reset cannot pass by accident.
        old.PlayerManager.CoinCountUpdated(500);
        old.PlayerManager.SetLevelData(4);
        old.SoundManager.ToggleSound();
        old.VibrationsManager.ToggleVibration();
        // More than a check: this read fills the option's copy with 4, which the test later
        // expects to outlive the reset.
        Assert.Equal(4, G.Options.Level);
        G.Session.DebugConsole.Open();

        G.Options.ResetAllGame();

        var fresh = G.Game;
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, ProjectHelper.GameManager);
        Assert.Equal((1, 0), ((int)G.SavedRecord()["LevelNumber"]!, (int)G.SavedRecord()["CoinCount"]!));
        Assert.Equal((1, 0), (fresh.PlayerManager.GetLevelNumber(), fresh.PlayerManager.GetTotalCoinCount()));
        Assert.True(fresh.SoundManager.IsSoundOn);
        Assert.True(fresh.VibrationsManager.IsVibrationOn);
        // The switches are on because nothing is stored for them, not because an "on" was saved.
        // The reset has to remove the keys.
        Assert.False(G.Session.Store.HasKey(Constants.SOUND_STATE) || G.Session.Store.HasKey(Constants.VIBRATION_STATE));
        Assert.Same(fresh.UIManager.GetPanel(Panels.MainMenu), fresh.UIManager.CurrentUIPanel);
        Assert.True(PanelGame.IsShown(fresh.UIManager.GetPanel(Panels.MainMenu)));
        Assert.Equal("LEVEL 1", ((MainMenuPanel)fresh.UIManager.GetPanel(Panels.MainMenu)).LevelNumber.Text);

        // The options live on with their caches; the console stays switched on and open.
        Assert.Equal(4, G.Options.Level);
        Assert.True(G.Session.DebugConsole.IsConsoleEnabled && G.Session.DebugConsole.IsOpen);

        // The old scene goes at the end of the frame, and the fresh one plays.
        G.Step(PanelGame.FRAME);
        Assert.True(old.IsDestroyed);
        // Inactive objects are counted too, so an old scene that was only switched off would still
        // be found here.
        Assert.Single(Everything<GameManager>(G.World));
        Assert.Single(Everything<EventSystem>(G.World));
        // Starting a run shows that the new scene is wired up and working, and not merely present.
        fresh.StartGame();
        Assert.True(PanelGame.IsShown(fresh.UIManager.GetPanel(Panels.Hud)));
        Assert.Equal(CharacterStates.Run, fresh.PlayerManager.CurrentPlayer.CurrentState);
    }

    [Fact]
    public void AfterAResetTheNextLaunchFindsTheFreshRecordOnDisk()
    {
        // Two sessions have to share one directory, so this test has its own and does not use G.
        using var data = new TempDirectory();
        // The first session is disposed before the second starts, so the second can only know what
        // was left on disk.
        using (var session = Games.Start(data.Path))
        {
            session.GameManager.PlayerManager.CoinCountUpdated(900);
            session.GameManager.SoundManager.ToggleSound();
            session.DebugOptions.ResetAllGame();
        }

        using var next = Games.Start(data.Path);

        Assert.Equal(0, next.GameManager.PlayerManager.GetTotalCoinCount());
        Assert.True(next.GameManager.SoundManager.IsSoundOn);
    }

    /// <summary>
    /// Pairs an option with the GameManager event it should raise; Count looks the event up by the
    /// second name.
    /// </summary>
    public static TheoryData<string, string> LevelEnds => new()
    {
        { nameof(DebugOptions.CompleteLevel), nameof(GameManager.OnLevelCompleted) },
        { nameof(DebugOptions.FailLevel), nameof(GameManager.OnLevelFailed) },
        { nameof(DebugOptions.FinishGame), nameof(GameManager.OnGameFinished) },
    };

    /// <summary>A level can be ended from the console only while it runs, and only once.</summary>
    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void TheLevelEndsOnlyWhileALevelRunsAndOnlyOnce(string action, string eventName)
    {
        var raised = Count(eventName);
        var option = G.Session.DebugConsole.Find(action)!;

        // Tried on the menu, during a run and again after the run has ended. Only the middle call
        // may report success, and the event count confirms that the refused calls raised nothing.
        var onMenu = option.Invoke();
        G.Game.StartGame();
        var whileRunning = option.Invoke();
        var again = option.Invoke();

        Assert.Equal((false, true, false), (onMenu, whileRunning, again));
        Assert.Equal(1, raised());
    }

    [Fact]
    public void CompletingAndFailingFromTheConsoleRunTheWholeLevelEnd()
    {
        G.Game.StartGame();
        G.Options.CompleteLevel();
        Assert.Equal(2, G.Game.PlayerManager.GetLevelNumber());
        Assert.Equal(CharacterStates.Win, G.Game.PlayerManager.CurrentPlayer.CurrentState);
        // Taken after the win so that its pay is already included, and the later difference is the
        // reward for failing alone.
        var afterWin = G.Game.PlayerManager.GetTotalCoinCount();

        // Goes back to the menu so that a second run can start; the first one is over, and an
        // ended level cannot be ended again. Failing that run leaves the level number at 2.
        G.Game.ResetToMainMenu();
        G.Game.StartGame();
        G.Options.FailLevel();

        Assert.Equal(2, G.Game.PlayerManager.GetLevelNumber());
        Assert.Equal(CharacterStates.Die, G.Game.PlayerManager.CurrentPlayer.CurrentState);
        Assert.Equal(afterWin + Constants.LEVEL_FAIL_REWARD, G.Game.PlayerManager.GetTotalCoinCount());
    }

    [Theory]
    [InlineData(nameof(DebugOptions.RestartGame))]
    [InlineData(nameof(DebugOptions.ResumeGame))]
    public void RestartAndResumeGiveTheInputBackWhileALevelRuns(string action)
    {
        var option = G.Session.DebugConsole.Find(action)!;
        var refusedOnMenu = option.Invoke();
        G.Game.StartGame();
        // The input is switched off by hand during the run, so only the option can have switched
        // it on again.
        G.Game.InputManager.Interactable = false;

        var done = option.Invoke();

        Assert.Equal((false, true), (refusedOnMenu, done));
        Assert.True(G.Game.InputManager.Interactable);
    }

    /// <summary>
    /// Subscribes to the event at once and returns a function that reads the running count, so
    /// calling it later includes what has happened since. GetField finds public fields only, so the
    /// event must be one. The subscription belongs to the current game manager and does not carry
    /// over to the one a reset creates.
    /// </summary>
    private Func<int> Count(string eventName)
    {
        var count = 0;
        var gameEvent = (GameEvent)typeof(GameManager).GetField(eventName)!.GetValue(G.Game)!;
        gameEvent.Add(() => count++);
        return () => count;
    }

    /// <summary>
    /// Includes inactive objects, so something left behind but switched off still counts.
    /// </summary>
    private static List<T> Everything<T>(World world)
        where T : class
    {
        var found = new List<T>();
        world.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    /// <summary>One of the three cached options with its live value, as floats.</summary>
    private sealed class CachedOption(PanelGame game, string name)
    {
        /// <summary>
        /// Looked up on each use, so it follows the game's current player and not one remembered
        /// from the start.
        /// </summary>
        private Player Player => game.Game.PlayerManager.CurrentPlayer;

        /// <summary>
        /// Goes straight to the player or the player manager, past the debug option, so a test can
        /// move the live value without touching the option's copy. A name that is neither speed
        /// option counts as the level.
        /// </summary>
        public float Live
        {
            get => name switch
            {
                nameof(DebugOptions.PlayerSpeed) => Player.Speed,
                nameof(DebugOptions.SwipeSpeed) => Player.SwipeSpeed,
                _ => game.Game.PlayerManager.GetLevelNumber(),
            };
            set
            {
                switch (name)
                {
                    case nameof(DebugOptions.PlayerSpeed):
                        Player.Speed = value;
                        break;
                    case nameof(DebugOptions.SwipeSpeed):
                        Player.SwipeSpeed = value;
                        break;
                    default:
                        // The cast drops any fraction. The levels used here are whole numbers, so
                        // nothing is lost.
                        game.Game.PlayerManager.SetLevelData((int)value);
                        break;
                }
            }
        }

        /// <summary>
        /// Reads through the option, which fills its copy if this is the first read.
        /// </summary>
        public float Read() => name switch
        {
            nameof(DebugOptions.PlayerSpeed) => game.Options.PlayerSpeed,
            nameof(DebugOptions.SwipeSpeed) => game.Options.SwipeSpeed,
            _ => game.Options.Level,
        };

        /// <summary>
        /// Writes through the option, which sets both copy and live value. For the level this also
        /// saves it and returns to the menu, unlike setting Live.
        /// </summary>
        public void Write(float value)
        {
            switch (name)
            {
                case nameof(DebugOptions.PlayerSpeed):
                    game.Options.PlayerSpeed = value;
                    break;
                case nameof(DebugOptions.SwipeSpeed):
                    game.Options.SwipeSpeed = value;
                    break;
                default:
                    game.Options.Level = (int)value;
                    break;
            }
        }
    }
}
