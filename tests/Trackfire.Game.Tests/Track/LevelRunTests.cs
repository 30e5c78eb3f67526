/*
 * Plays a level step by step in a live game session and checks where the level end stops the
 * character and which multiplier reaches the finish panel. A test prepares the towers first, then
 * calls Run, which starts the game and steps it until the completion callback fires, and only then
 * reads the results. LevelEnd and Panel look their objects up again at each use, so after Run they
 * still have to lead to the level just played.
 */
namespace Trackfire.Game.Tests;

/// <summary>The character runs a designed level down the middle, firing, until the level end stops it.</summary>
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// Caps the loop in Run at 10,800 steps, so a level that does not complete fails the count
    /// check instead of hanging.
    /// </summary>
    private const int LIMIT = 60 * 180;

    private readonly GameSession mSession = Games.Start();

    public void Dispose()
    {
        mSession.Dispose();
        // The game manager is held in a static, which would otherwise outlive this test's session.
        ProjectHelper.GameManager = null;
    }

    private GameManager Game => mSession.GameManager;

    private LevelEnd LevelEnd => Game.LevelManager.CurrentLevel!.LevelEnd!;

    private LevelFinishedPanel Panel => (LevelFinishedPanel)Game.UIManager.GetPanel(Panels.Finish);

    [Fact]
    public void TheFirstTowerStillStandingCompletesTheLevelOnItsStep()
    {
        Run();

        var stoppedOn = LevelEnd.LastPassedStepNumber;
        var step = LevelEnd.Steps[stoppedOn];
        Assert.False(step.Towers[0].IsFull);
        // The number doubles as an index: stopped on 3, steps 0, 1 and 2 must be full and 3 not.
        Assert.All(LevelEnd.Steps.Take(stoppedOn), static s => Assert.True(s.Towers[0].IsFull));
        Assert.Equal(step.Multiplier, Panel.BonusMultiplier);
        Assert.True(Game.PlayerManager.CurrentPlayer.Transform.Position.Z < step.Towers[0].Transform.Position.Z);
        Assert.Equal(CharacterStates.Win, Game.PlayerManager.CurrentPlayer.CurrentState);
    }

    /// <summary>
    /// A player who fills every tower collects every money block, leaves the sunk magazines on
    /// their towers, and is stopped by the finish, keeping the last step's multiplier.
    /// </summary>
    [Fact]
    public void WithEveryTowerFilledTheFinishEndsTheRun()
    {
        var steps = LevelEnd.Steps.Where(static s => !s.FinishStep).ToList();
        foreach (var step in steps)
        {
            step.Towers[0].UpdateValue(step.Towers[0].Value);
        }

        // Read before the run, so that the difference below counts only what the run earned.
        var coins = Game.PlayerManager.GetTotalCoinCount();
        Run();

        Assert.Equal(steps.Count - 1, LevelEnd.LastPassedStepNumber);
        Assert.Equal(steps[^1].Multiplier, Panel.BonusMultiplier);
        Assert.All(steps, static s => Assert.False(s.Towers[0].CollectableMoney!.SceneObject.ActiveSelf));
        Assert.All(steps, static s => Assert.True(!s.Towers[0].Magazine!.isMagClapped && s.Towers[0].Magazine!.Transform.Parent == s.Towers[0].Transform));
        Assert.True(Game.PlayerManager.GetTotalCoinCount() - coins >= steps.Count * Constants.COLLECTABLE_MONEY_AMOUNT);
        Assert.True(Game.PlayerManager.CurrentPlayer.Transform.Position.Z > steps[^1].Transform.Position.Z);
    }

    private void Run()
    {
        var completed = 0;
        Game.OnLevelCompleted.Add(() => completed++);
        Game.StartGame();
        for (var frame = 0; frame < LIMIT && completed == 0; frame++)
        {
            mSession.Step(TrackScene.FRAME);
        }

        Assert.Equal(1, completed);
        // Steps on after the end to catch a second completion, which the loop above would have
        // missed by stopping at the first.
        TrackScene.Step(mSession, 120);
        Assert.Equal(1, completed);
        Assert.Equal(2, Game.PlayerManager.GetLevelNumber());
    }
}
