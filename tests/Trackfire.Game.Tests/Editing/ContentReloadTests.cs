/*
 * Edits content files on disk and checks how ContentReload brings the change into a running
 * session. The constructor writes a content folder, and each test starts a session and a reload on
 * it. With the watcher on, a test edits a file and lets StepUntil poll and step until the reload
 * reports; with isWatching false it calls Apply itself and gets the answer at once. A level change
 * replaces the level shown, while a change to the game file builds a new GameManager, so the
 * helpers fetch the scene from the session each time.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class ContentReloadTests : IDisposable
{
    /// <summary>
    /// Holds both the content folder and the sessions' "data" folder, so a test writes only below
    /// its own directory.
    /// </summary>
    private readonly TempDirectory mTemp = new();
    private readonly string mContent;
    private readonly string mLevelFile;
    private readonly string mGameFile;

    public ContentReloadTests()
    {
        mContent = TestContent.Write(mTemp, TestContent.GameJson);
        // This is the game's first level, so a change to it shows on the menu of a fresh game and
        // appears as Levels[0] in the content.
        mLevelFile = Path.Combine(mContent, TestContent.LEVELS, "001.json");
        mGameFile = Path.Combine(mContent, ContentLoader.GAME_FILE);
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
        // Declared after the session and therefore disposed before it, so the reload lets go while
        // the game it works on still exists.
        using var reload = new ContentReload(session, mContent, log);
        // Zero means that no reload has come yet; level numbers start at 1.
        var reloaded = 0;
        reload.OnReloaded.Add(number => reloaded = number);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));

        // The closing brace in the search text ties the match to the whole number, so a counter of
        // 5 is meant and not one that merely starts with 5. The one edit changes the third and
        // fourth counters shown.
        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace("\"GateCounter\": 5 }", "\"GateCounter\": 8 }", StringComparison.Ordinal));
        StepUntil(session, reload, () => reloaded != 0);

        Assert.Equal(1, reloaded);
        Assert.Equal([0, 0, 8, 8, 10, 10, 0, 0], ShownCounters(session));
        Assert.Empty(reload.Problems);
        // The loaded content has to change along with the scene, as later levels are built from
        // it.
        Assert.Equal(8, session.Content.Levels[0].Objects[3].Value("GateCounter", 0));
    }

    /// <summary>
    /// One case for each kind of mistake: a value out of range, a missing comma that makes the JSON
    /// invalid, and a template name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("\"GateCounter\": 5 }", "\"GateCounter\": 5000 }", "objects[3].values.GateCounter: must be from -999 to 999, found 5000")]
    [InlineData("\"pathLength\": 6,", "\"pathLength\": 6", "line 6, column 3: invalid JSON")]
    [InlineData("\"template\": \"MoneyPile\", \"position\": [-1.3, 0, 55]", "\"template\": \"MoneyPyle\", \"position\": [-1.3, 0, 55]", "objects[9].template: unknown template \"MoneyPyle\"")]
    public void A_broken_change_keeps_the_level_shown_and_names_the_problem(string from, string to, string expected)
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        // Without the watcher only the Apply call below handles the edit, so exactly one rejection
        // can be expected.
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        var shown = session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance;
        var rejected = 0;
        reload.OnRejected.Add(() => rejected++);

        File.WriteAllText(mLevelFile, File.ReadAllText(mLevelFile).Replace(from, to, StringComparison.Ordinal));

        Assert.False(reload.Apply(mLevelFile));
        Assert.Equal(1, rejected);
        // The very same instance must still be there; a level rebuilt with equal values would pass
        // the counter check but not this one.
        Assert.Same(shown, session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));
        // Only the beginning is compared, so further detail may follow the message, as with a
        // parser's own text.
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
        // Apply returns true although nothing visible changes: the change is accepted but held
        // back so that the running level is not replaced under the player.
        Assert.True(reload.Apply(mLevelFile));

        Assert.Same(running, session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance);
        Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));
        session.GameManager.ResetToMainMenu();
        // The level is compared after a step, which gives the game a frame in which to finish the
        // change held back during the run.
        session.Step(1f / 60f);
        Assert.Equal([0, 0, 5, 5, 12, 12, 0, 0], ShownCounters(session));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_game_file_builds_the_game_again_on_the_menu_at_once_and_mid_run_when_the_run_is_over(bool isMidRun)
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log);
        var built = 0;
        reload.OnGameReloaded.Add(() => built++);
        var before = session.GameManager;
        // The starting point: the first cost is 10 and the second step's multiplier is 1 + 0.2 =
        // 1.2. After the edit they should be 15 and 1 + 0.5 = 1.5.
        Assert.Equal((10, 1.2f), ShownLevelEnd(session));
        if (isMidRun)
        {
            session.GameManager.StartGame();
        }

        // Both values change in one write, so the reload cannot pick up one without the other.
        Edit(mGameFile, ("\"MultiplierInreaseAmount\": 0.2", "\"MultiplierInreaseAmount\": 0.5"), ("\"CostList\": [10, 20, 40,", "\"CostList\": [15, 20, 40,"));
        if (isMidRun)
        {
            // Waits for the pending flag, because during a run the reload event does not come and
            // waiting for it would run into the time limit.
            StepUntil(session, reload, () => reload.IsGameChangePending);

            // The run goes on over the staircase it started with.
            Assert.Same(before, session.GameManager);
            Assert.Equal((10, 1.2f), ShownLevelEnd(session));
            Assert.Equal(0, built);
            // Ends the run, which allows the pending change through; the polling below then builds
            // the new game.
            session.GameManager.ResetToMainMenu();
        }

        StepUntil(session, reload, () => built != 0);

        Assert.Equal(1, built);
        Assert.NotSame(before, session.GameManager);
        Assert.Equal((15, 1.5f), ShownLevelEnd(session));
        Assert.Equal(0.5f, session.Content.LevelEnd.MultiplierInreaseAmount);
        Assert.Empty(reload.Problems);
        Assert.False(reload.IsGameChangePending);
    }

    /// <summary>
    /// Covers a negative amount, a list whose 10 entries no longer fit a step count of 9, a length
    /// below its minimum and a missing comma. For the last only the start of the message is given.
    /// </summary>
    [Theory]
    [InlineData("\"MultiplierInreaseAmount\": 0.2", "\"MultiplierInreaseAmount\": -1", "levelEnd.MultiplierInreaseAmount: must be 0 or more, found -1")]
    [InlineData("\"StepCount\": 10,", "\"StepCount\": 9,", "levelEnd.CostList: has 10 entries but StepCount is 9")]
    [InlineData("\"StepLenght\": 2.5,", "\"StepLenght\": 0.1,", "levelEnd.StepLenght: must be from 0.5 to 50, found 0.1")]
    [InlineData("\"StepLenght\": 2.5,", "\"StepLenght\": 2.5", "line ")]
    public void A_broken_game_file_keeps_the_game_as_it_is_and_names_the_problem(string from, string to, string expected)
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        var game = session.GameManager;
        var content = session.Content;
        var rejected = 0;
        reload.OnRejected.Add(() => rejected++);

        Edit(mGameFile, (from, to));

        Assert.False(reload.Apply(mGameFile));
        // Polling and stepping after the refusal gives a wrongly queued rebuild its chance to
        // happen, so the checks below would catch it.
        reload.Poll();
        session.Step(1f / 60f);
        Assert.Equal(1, rejected);
        Assert.Same(game, session.GameManager);
        Assert.Same(content, session.Content);
        Assert.Equal((10, 1.2f), ShownLevelEnd(session));
        // Looks through all the problems, since one mistake in the game file may be reported along
        // with others.
        Assert.Contains(reload.Problems, line => line.StartsWith($"{mGameFile}: {expected}", StringComparison.Ordinal));
        Assert.All(reload.Problems, line => Assert.True(log.Contains($"Content reload refused: {line}", LogLevel.Error)));
    }

    /// <summary>After the console's reset the reload hears the new game: a run started there is not rebuilt under the runner, and the menu after it is.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_reset_of_the_whole_game_a_change_reaches_the_new_game(bool isRunningAfterReset)
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        if (!isRunningAfterReset)
        {
            // Reset from the middle of a run: the fresh game stands on the menu.
            session.GameManager.StartGame();
        }

        // Replaces the session's game manager. The reload was created for the old one and has to
        // follow the new one to know whether a run is going on.
        session.DebugOptions.ResetAllGame();
        session.Step(1f / 60f);
        if (isRunningAfterReset)
        {
            // This run starts in the new game. If the reload still listened to the old one, it
            // would take the game to be on the menu and replace the level at once.
            session.GameManager.StartGame();
        }

        // Taken after the reset and the optional start, so it belongs to the new game.
        var shown = session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance;
        Edit(mLevelFile, ("\"GateCounter\": 5 }", "\"GateCounter\": 7 }"));
        Assert.True(reload.Apply(mLevelFile));

        // During a run the old counters stay until the return to the menu. In the other case the
        // change is already visible, so both cases end in the same final check.
        if (isRunningAfterReset)
        {
            Assert.Same(shown, session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance);
            Assert.Equal([0, 0, 5, 5, 10, 10, 0, 0], ShownCounters(session));
            session.GameManager.ResetToMainMenu();
            session.Step(1f / 60f);
        }

        Assert.Equal([0, 0, 7, 7, 10, 10, 0, 0], ShownCounters(session));
    }

    [Fact]
    public void Repeated_reloads_keep_the_scene_s_object_count_flat_and_destroy_the_templates_they_replace()
    {
        var log = new Log();
        using var session = Games.Start(Path.Combine(mTemp.Path, "data"), mContent, log);
        using var reload = new ContentReload(session, mContent, log, isWatching: false);
        // One frame passes before the baseline is counted, so what start-up leaves for the end of
        // the frame is not included.
        session.Step(1f / 60f);
        var objects = ObjectCount(session.World);
        var replaced = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Remembers the template in use before each reload; all six must be destroyed in the
            // end.
            replaced.Add(session.GameManager.LevelManager.Levels[0].LevelTemplate!);
            // Writes the same text back, so the content stays equal and a change in the object
            // count can only come from the reload itself. Edit also checks that the text is still
            // there.
            Edit(mLevelFile, ("\"GateCounter\": 5 }", "\"GateCounter\": 5 }"));
            // The third and sixth rounds reload the game file and the other four the level file,
            // so both kinds are mixed in one session.
            Assert.True(i % 3 == 2 ? reload.Apply(mGameFile) : reload.Apply(mLevelFile));
            // Replaced objects go at the end of a frame, so they would still be counted without
            // this step.
            session.Step(1f / 60f);
            Assert.Equal(objects, ObjectCount(session.World));
        }

        // What a destroyed scene's levels let go of goes at the end of the next frame.
        session.Step(1f / 60f);
        Assert.All(replaced, template => Assert.True(template.IsDestroyed, template.Name));
    }

    /// <summary>
    /// Applies the changes in order, each to the result of the one before, and writes the file once
    /// at the end.
    /// </summary>
    private static void Edit(string file, params (string From, string To)[] changes)
    {
        var text = File.ReadAllText(file);
        foreach (var (from, to) in changes)
        {
            // Replace leaves the text as it is when it finds nothing. This check turns a search
            // text that no longer matches the content into a clear failure, not a test of an
            // unchanged file.
            Assert.Contains(from, text, StringComparison.Ordinal);
            text = text.Replace(from, to, StringComparison.Ordinal);
        }

        File.WriteAllText(file, text);
    }

    /// <summary>The first step's tower fill and the second step's multiplier of the staircase behind the menu.</summary>
    private static (int FirstCost, float SecondMultiplier) ShownLevelEnd(GameSession session)
    {
        var steps = session.GameManager.LevelManager.CurrentLevel!.LevelEnd!.Steps;
        // Needs a level end with at least two steps and a tower on the first. The second step is
        // used because the increase from one step to the next shows in its multiplier.
        return (steps[0].Towers[0].Value, steps[1].Multiplier);
    }

    private static int ObjectCount(World world)
    {
        var count = 0;
        foreach (var root in world.Roots)
        {
            count += Below(root.Transform);
        }

        return count;

        // Counts the object itself and everything under it: an object without children gives 1,
        // one with two such children gives 3.
        static int Below(Transform transform)
        {
            var count = 1;
            for (var i = 0; i < transform.ChildCount; i++)
            {
                count += Below(transform.GetChild(i));
            }

            return count;
        }
    }

    /// <summary>
    /// Inactive gates are included, so a hidden gate keeps its place and the eight positions stay
    /// comparable between reads.
    /// </summary>
    private static int[] ShownCounters(GameSession session) =>
        [.. session.GameManager.LevelManager.CurrentLevel!.CurrentLevelInstance!.GetComponentsInChildren<Gate>(true).Select(static g => g.GateCounter)];

    /// <summary>Steps the game until the reload's event has come; the watcher's thread delivers the change whenever the machine lets it.</summary>
    private static void StepUntil(GameSession session, ContentReload reload, Func<bool> isDone)
    {
        // The limit is 3600 frames, at least 18 seconds with the 5 ms pause, so a change that
        // never arrives fails the test and does not hang it. The pause gives the watcher's thread
        // time to run.
        for (var frame = 0; frame < 60 * 60 && !isDone(); frame++)
        {
            reload.Poll();
            session.Step(1f / 60f);
            Thread.Sleep(5);
        }

        // Asks the condition again and ignores the frame count, so an event that comes in the very
        // last frame still counts.
        Assert.True(isDone(), "the reload event never came");
    }
}
