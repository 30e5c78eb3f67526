/*
 * Runs complete sessions without a window and checks what start-up, one level's flow, the
 * countdown, remote settings and disposal leave behind. The tests drive the GameManager's flow
 * methods directly and read the results from the player, the managers, the analytics events and
 * the files in the data directory. Sessions publish themselves through statics,
 * ProjectHelper.GameManager and RemoteConfig, so one must be ended before the next begins.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class GameSessionTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Holds the save and the analytics log. A test that passes its path twice gets a second
    /// session that continues from the first.
    /// </summary>
    private readonly TempDirectory mData = new();

    public void Dispose()
    {
        ProjectHelper.GameManager = null;
        mData.Dispose();
    }

    [Fact]
    public void StartUpRunsEndToEndInAHeadlessWorld()
    {
        var log = new Log();
        using var session = Games.Start(mData.Path, log: log);
        var game = session.GameManager;

        Assert.Same(game, ProjectHelper.GameManager);
        Assert.Equal(60, session.World.Clock.TargetFrameRate);
        Assert.True(session.World.Clock.KeepScreenAwake);
        Assert.Single(Everything<EventSystem>(session.World));
        Assert.Same(game.PlayerManager.CurrentPlayer, session.World.FindObjectOfType<Player>());
        Assert.Equal(TAGS.PLAYER, game.PlayerManager.CurrentPlayer.SceneObject.Tag);
        Assert.Equal(CharacterStates.Idle, game.PlayerManager.CurrentPlayer.CurrentState);
        Assert.False(game.InputManager.Interactable);
        Assert.False(game.DebuggingManager.IsDebugConsoleAvailable);
        // The level counts as started once the session is up, before StartGame is called.
        Assert.Equal([new AnalyticsEvent(AnalyticsService.LEVEL_STARTED, 1)], session.Services.Analytics.Events);
        Assert.Equal(7, game.PoolManager.PoolTemplates.Length);
        Assert.True(File.Exists(mData.File(GameSession.SAVE_FILE)));
        Assert.True(File.Exists(mData.File(AnalyticsService.FILE_NAME)));
        Assert.DoesNotContain(log.Recent, static l => l.Level == LogLevel.Error);

        for (var frame = 0; frame < 120; frame++)
        {
            session.Step(FRAME);
        }

        // The count is exactly the 120 steps made here, so start-up itself must not advance the
        // clock.
        Assert.Equal(120, session.World.Clock.FrameCount);
    }

    [Fact]
    public void TheRoadOfOneLevelThroughTheEvents()
    {
        using var session = Games.Start();
        var game = session.GameManager;
        var player = game.PlayerManager.CurrentPlayer;

        game.StartGame();
        Assert.True(game.InputManager.Interactable);
        Assert.Equal(CharacterStates.Run, player.CurrentState);

        // The gate bonus and the new position make the later checks meaningful: the reset has to
        // bring the bonus back to 0, the fire rate to 1 and the player to the origin.
        player.IncreaseFireRate(0.4f);
        player.Transform.Position = new System.Numerics.Vector3(1f, 0f, 40f);
        game.LevelCompleted();
        Assert.Equal(CharacterStates.Win, player.CurrentState);

        game.ResetToMainMenu();
        Assert.False(game.InputManager.Interactable);
        Assert.Equal(CharacterStates.Idle, player.CurrentState);
        Assert.Equal(System.Numerics.Vector3.Zero, player.Transform.Position);
        Assert.Equal((0f, 1f), (player.GateFireRate, player.FireRate));
        Assert.Equal(2, game.LevelManager.CurrentLevelNumber);
        Assert.Equal(10, game.PlayerManager.GetTotalCoinCount());
        // The second level_started comes from ResetToMainMenu, not from LevelCompleted.
        Assert.Equal(
            ["level_started:1", "level_completed:1", "level_started:2"],
            session.Services.Analytics.Events.Select(static e => $"{e.Name}:{e.Level}"));
    }

    [Fact]
    public void WithTheCountdownInputWaitsForItsEnd()
    {
        var tree = TestContent.GameTree();
        tree["options"]!["UseCountdown"] = true;
        using var content = new TempDirectory();
        using var session = Games.Start(contentDirectory: TestContent.Write(content, tree));
        var input = session.GameManager.InputManager;

        session.GameManager.StartGame();
        // About 2.5 seconds pass with input still locked, and one more second must unlock it, so
        // the countdown has to end between roughly 2.5 and 3.5 seconds after StartGame.
        for (var t = 0f; t < 2.5f; t += FRAME)
        {
            session.Step(FRAME);
        }

        Assert.False(input.Interactable);

        for (var t = 0f; t < 1f; t += FRAME)
        {
            session.Step(FRAME);
        }

        Assert.True(input.Interactable);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void TheRemoteSwitchTurnsTheDebugConsoleOn(string value, bool isOn)
    {
        using var session = Games.Start(remoteConfig: new Dictionary<string, string> { [RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON] = value });

        Assert.Equal(isOn, session.GameManager.RemoteConfigManager.IsDebugConsoleOn());
        Assert.Equal(isOn, session.GameManager.DebuggingManager.IsDebugConsoleAvailable);
        Assert.Same(session.Services.RemoteConfig, RemoteConfig.GetInstance());
    }

    [Fact]
    public void EndingTheSessionLetsGoOfTheGame()
    {
        var session = Games.Start();

        session.Dispose();

        // Disposal has to clear both statics, and a disposed session refuses further steps instead
        // of running a dead world.
        Assert.Null(ProjectHelper.GameManager);
        Assert.Throws<InvalidOperationException>(RemoteConfig.GetInstance);
        Assert.Throws<ObjectDisposedException>(() => session.Step(FRAME));
    }

    [Fact]
    public void BrokenContentStopsTheStartBeforeAnythingIsBuilt()
    {
        using var content = new TempDirectory();
        var directory = TestContent.Write(content, "{}");

        var error = Assert.Throws<ContentException>(() => Games.Start(mData.Path, directory));

        // Reading collects the problems instead of stopping at the first. The count is exact, so a
        // change in what the content requires also changes this number.
        Assert.Equal(12, error.Problems.Count);
        Assert.Null(ProjectHelper.GameManager);
        // A successful start creates the save file, so its absence shows that the start stopped
        // before touching the player's data.
        Assert.False(File.Exists(mData.File(GameSession.SAVE_FILE)));
    }

    [Fact]
    public void ALaterStartBeginsOnTheSavedLevel()
    {
        // The block disposes the first session before the second opens the same directory.
        using (var first = Games.Start(mData.Path))
        {
            first.GameManager.LevelCompleted();
        }

        using var second = Games.Start(mData.Path);

        Assert.Equal(new AnalyticsEvent(AnalyticsService.LEVEL_STARTED, 2), second.Services.Analytics.Events[0]);
        // The log is appended to across sessions: level 1 started and completed in the first, then
        // level 2 started in the second.
        Assert.Equal(3, File.ReadAllLines(mData.File(AnalyticsService.FILE_NAME)).Length);
    }

    private static List<T> Everything<T>(World world)
        where T : class
    {
        // Inactive objects are included, so a switched-off duplicate would also break a check for
        // a single instance.
        var found = new List<T>();
        world.FindObjectsOfType(found, includeInactive: true);
        return found;
    }
}
