using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class ContentReloadTests : IDisposable
{
    private readonly TempDirectory mTemp = new();
    private readonly string mContent;
    private readonly string mLevelFile;

    public ContentReloadTests()
    {
        mContent = TestContent.Write(mTemp, TestContent.GameJson);
        mLevelFile = Path.Combine(mContent, TestContent.LEVELS, "001.json");
    }

    public void Dispose()
    {
        ProjectHelper.GameManager = null;
        mTemp.Dispose();
    }

    [Fact]
    public void A_gate_counter_written_on_disk_is_on_the_menu_level_after_the_reload_event()
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log);
        var reloaded = 0;
        reload.OnReloaded.Add(number => reloaded = number);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));

        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace("\"GateCounter\": 5 }", "\"GateCounter\": 8 }", StringComparison.Ordinal));
        StepUntil(session, reload, () => reloaded != 0);

        Assert.Equal(1, reloaded);
        Assert.Equal([0, 0, 8, 8, 10, 10, 0, 0], ShownCounters(session));
        Assert.Empty(reload.Problems);
        Assert.Equal(8, session.Content.Levels[0].Objects[3].Value("GateCounter", 0));
    }

    [Theory]
    [InlineData("\"GateCounter\": 5 }", "\"GateCounter\": 5000 }", "objects[3].values.GateCounter: must be from -999 to 999, found 5000")]
    [InlineData("\"pathLength\": 6,", "\"pathLength\": 6", "line 6, column 3: invalid JSON")]
    [InlineData("\"template\": \"MoneyPile\", \"position\": [-1.3, 0, 55]", "\"template\": \"MoneyPyle\", \"position\": [-1.3, 0, 55]", "objects[9].template: unknown template \"MoneyPyle\"")]
    public void A_broken_change_keeps_the_level_shown_and_names_the_problem(string from, string to, string expected)
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        var shown = session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance;
        var rejected = 0;
        reload.OnRejected.Add(() => rejected++);

        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace(from, to, StringComparison.Ordinal));

        Assert.False(reload.Apply(mLevelFile));
        Assert.Equal(1, rejected);
        Assert.Same(shown, session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));
        Assert.StartsWith($"{mLevelFile}: {expected}", reload.Problems[0], StringComparison.Ordinal);
        Assert.All(reload.Problems, line => Assert.True(log.Contains($"Content reload refused: {line}", LogLevel.Error)));

        // Mending the file takes it and clears the problem.
        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace(to, from, StringComparison.Ordinal));
        Assert.True(reload.Apply(mLevelFile));
        Assert.Empty(reload.Problems);
    }

    [Fact]
    public void Mid_run_a_change_is_kept_for_the_level_s_next_start()
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        session.GameManager.StartGame();
        var running = session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance;

        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace("\"GateCounter\": 10 }", "\"GateCounter\": 12 }", StringComparison.Ordinal));
        Assert.True(reload.Apply(mLevelFile));

        Assert.Same(running, session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));
        session.GameManager.ResetToMainMenu();
        session.Step(1f / 60f);
        Assert.Equal([0, 0, 5, 5, 12, 12, 0, 0], ShownCounters(session));
    }

    private static int[] ShownCounters(GameSession session) =>
        [.. session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance!.GetComponentsInChildren<Gate>(true).Select(static g => g.GateCounter)];

    /// <summary>Steps the game until the reload's event has come; the watcher's thread delivers the change whenever the machine lets it.</summary>
    private static void StepUntil(GameSession session, ContentReload reload, Func<bool> isDone)
    {
        for (var frame = 0; frame < 60 * 60 && !isDone(); frame++)
        {
            reload.Poll();
            session.Step(1f / 60f);
            Thread.Sleep(5);
        }

        Assert.True(isDone(), "the reload event never came");
    }
}
