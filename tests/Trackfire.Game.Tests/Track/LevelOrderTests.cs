/*
 * Plays whole game sessions without a player to check which level layout comes next. Levels run in
 * list order until the list is used up; after that a layout is drawn at random and its index
 * stored, so a failure or a restart builds the same one. Two numbers must be kept apart:
 * CurrentLevelNumber counts from 1 and keeps growing, while ActivatedLevelNumber is an index into
 * Levels. Tests that need a certain save write it with Save in a first session and then start a
 * second one on the same directory.
 */
namespace Trackfire.Game.Tests;

public sealed class LevelOrderTests : IDisposable
{
    /// <summary>
    /// Holds the save data; sessions started on this path within one test see what earlier ones
    /// stored.
    /// </summary>
    private readonly TempDirectory mData = new();

    public void Dispose()
    {
        // The manager is held in a static property, which would otherwise carry this test's game
        // into the next test.
        ProjectHelper.GameManager = null;
        mData.Dispose();
    }

    [Fact]
    public void LevelsRunInOrderThenRandomlyAndAFailureReplaysTheDrawnLayout()
    {
        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        var levels = game.LevelManager;
        var count = levels.Levels.Count;
        Assert.True(count >= 3);

        var played = new List<int> { levels.ActivatedLevelNumber };
        // One completion fewer than there are levels, since the first level is already noted; with
        // three levels the list becomes 0, 1, 2.
        for (var i = 0; i < count - 1; i++)
        {
            Complete(game);
            played.Add(levels.ActivatedLevelNumber);
        }

        Assert.Equal(Enumerable.Range(0, count), played);
        Assert.Same(levels.Levels[count - 1], levels.CurrentLevel);

        Complete(game);
        var drawn = levels.ActivatedLevelNumber;
        Assert.Equal(count + 1, levels.CurrentLevelNumber);
        Assert.Equal(drawn, game.PlayerManager.GetSelectedLevelNumber());
        Assert.False(levels.IsCurrentLevelPassed);
        // Kept to prove below that a replay builds a new instance of the same layout instead of
        // reusing the played one.
        var layout = levels.CurrentLevel!.CurrentLevelInstance;

        game.LevelFailed();
        game.ResetToMainMenu();
        Assert.Equal((count + 1, drawn), (levels.CurrentLevelNumber, levels.ActivatedLevelNumber));
        Assert.NotSame(layout, levels.CurrentLevel!.CurrentLevelInstance);

        // The next draw may hit the same layout again, so the test asks only that the stored index
        // matches the one built, not that it changed.
        Complete(game);
        Assert.Equal(count + 2, levels.CurrentLevelNumber);
        Assert.Equal(levels.ActivatedLevelNumber, game.PlayerManager.GetSelectedLevelNumber());

        // Events carry the growing level number, not the layout index. With three levels the tail
        // reads started 4, failed 4, started 4, completed 4, started 5.
        var expected = Enumerable.Range(1, count).SelectMany(static n => new[] { $"level_started:{n}", $"level_completed:{n}" })
            .Concat([$"level_started:{count + 1}", $"level_failed:{count + 1}", $"level_started:{count + 1}", $"level_completed:{count + 1}", $"level_started:{count + 2}"]);
        Assert.Equal(expected, session.Services.Analytics.Events.Select(static e => $"{e.Name}:{e.Level}"));
    }

    [Fact]
    public void AFailureInTheSequentialPhaseReplaysTheSameLevel()
    {
        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        Complete(game);

        game.LevelFailed();
        game.ResetToMainMenu();

        // Level number 2 is the layout at index 1.
        Assert.Equal((2, 1), (game.LevelManager.CurrentLevelNumber, game.LevelManager.ActivatedLevelNumber));
    }

    [Theory]
    [InlineData(31, 2, 2)]
    [InlineData(53, 0, 0)]
    public void ARestartInTheRandomPhaseBuildsTheStoredLayoutWithoutDrawing(int levelNumber, int stored, int built)
    {
        Save(levelNumber, stored);

        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        // Completed without the return to the menu, so no further level starts and the log holds
        // just this level's two events.
        game.LevelCompleted();

        Assert.Equal(built, game.LevelManager.ActivatedLevelNumber);
        Assert.Equal(
            [$"level_started:{levelNumber}", $"level_completed:{levelNumber}"],
            session.Services.Analytics.Events.Select(static e => $"{e.Name}:{e.Level}"));
    }

    /// <summary>A stored layout that no longer exists (the list of levels got shorter) is drawn again, not used out of range.</summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void AStoredLayoutBeyondTheLevelsIsDrawnAgain(int stored)
    {
        Save(120, stored);

        using var session = Games.Start(mData.Path);

        var index = session.GameManager.LevelManager.ActivatedLevelNumber;
        Assert.InRange(index, 0, session.GameManager.LevelManager.Levels.Count - 1);
        // The new draw must also replace the bad index in the save, or the next start would meet
        // it again.
        Assert.Equal(index, session.GameManager.PlayerManager.GetSelectedLevelNumber());
    }

    /// <summary>A saved level number below 1 (a hand-edited save) plays the first level instead of failing to start.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ALevelNumberBelowOnePlaysTheFirstLevel(int levelNumber)
    {
        Save(levelNumber, 0);

        using var session = Games.Start(mData.Path);

        Assert.Same(session.GameManager.LevelManager.Levels[0], session.GameManager.LevelManager.CurrentLevel);
    }

    [Fact]
    public void TheLiveLevelIsBuiltStartedAndReplacedOnTheReturnToTheMenu()
    {
        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        Complete(game);
        var level = game.LevelManager.CurrentLevel!;
        var groups = level.CurrentLevelInstance!.GetComponentsInChildren<GateManager>();
        Assert.Equal(3, groups.Count);
        Assert.All(groups, static group => Assert.All(group.GateList, g => Assert.True(g.isGateOpen && g.Transform.Parent == group.Transform)));
        Assert.NotNull(level.LevelEnd);

        var first = groups[0];
        // Taking one gate closes its whole group, while the next group stays open.
        first.GateList[1].GatePlayerInteraction();
        Assert.All(first.GateList, static g => Assert.False(g.isGateOpen));
        Assert.True(groups[1].GateList[0].isGateOpen);

        // Both references are taken before completing, because afterwards the level manager points
        // to the next level.
        var (content, path) = (level.CurrentLevelInstance, level.LastPath!);
        Complete(game);
        TrackScene.Step(session, 1);
        Assert.True(content.IsDestroyed && path.IsDestroyed);
        Assert.Same(game.LevelManager.Levels[2], game.LevelManager.CurrentLevel);
    }

    /// <summary>The live level ends on the shipped staircase behind its last path piece, and its steps write the finish panel's bonus.</summary>
    [Fact]
    public void TheLiveLevelEndStandsBehindThePathAndFeedsTheFinishPanel()
    {
        using var session = Games.Start(mData.Path);
        var game = session.GameManager;
        var levelEnd = game.LevelManager.CurrentLevel!.LevelEnd!;
        var panel = Assert.IsType<LevelFinishedPanel>(game.UIManager.GetPanel(Panels.Finish));

        Assert.Equal(68.625f, levelEnd.Transform.Position.Z, 3);
        // The extra step is the finish, which has no entry in StepCount.
        Assert.Equal(session.Content.LevelEnd.StepCount + 1, levelEnd.Steps.Count);
        levelEnd.Steps[3].OnPassed();

        // The fourth step gives 1 + 3 × 0.2 = 1.6, compared to five decimals because of float
        // rounding.
        Assert.Equal(1.6f, panel.BonusMultiplier, 5);
        Assert.All(levelEnd.Steps[0].Towers, t => Assert.Equal(session.Content.LevelEnd.CostList[0], t.Value));
    }

    private static void Complete(GameManager game)
    {
        // Completing alone does not start the next level; the return to the menu does, so the
        // order matters.
        game.LevelCompleted();
        game.ResetToMainMenu();
    }

    private void Save(int levelNumber, int selected)
    {
        // This session is disposed when the method returns, before the caller opens its own on the
        // same path.
        using var session = Games.Start(mData.Path);
        session.GameManager.PlayerManager.SetLevelData(levelNumber);
        session.GameManager.PlayerManager.UpdateSelectedLevelNumber(selected);
    }
}
