/*
 * Plays a whole level through a GameSession and checks how its stages hand over to each other. Run
 * steps the session until a condition holds, and the test chains four such waits: past the chest
 * milestone, into shoot mode, past the exit milestone, and level completed. Values that later
 * stages may change are copied between the waits, and the assertions follow the last one.
 */
namespace Trackfire.Game.Tests;

/// <summary>
/// The magazine level played down the middle: the stacks filled on the way ride the belt into
/// the milestone, the chest's weapon puts the character into shoot mode, and the green arch
/// sends it running again before the staircase.
/// </summary>
public sealed class MagazineRunTests : IDisposable
{
    private const string MAGAZINE_LEVEL = "006.json";
    private const int LIMIT = 60 * 180;

    private readonly TempDirectory mTemp = new();
    private readonly GameSession mSession;

    /// <summary>The shipped content with the magazine level played first.</summary>
    public MagazineRunTests()
    {
        var directory = TestContent.Write(mTemp, TestContent.GameJson);
        var levels = Path.Combine(directory, TestContent.LEVELS);
        // Overwriting the first level's file in the temporary copy makes the session start on the
        // magazine level.
        File.Copy(Path.Combine(levels, MAGAZINE_LEVEL), Path.Combine(levels, "001.json"), overwrite: true);
        mSession = Games.Start(contentDirectory: directory);
    }

    public void Dispose()
    {
        mSession.Dispose();
        // The reference is static and would otherwise still point at the disposed game when the
        // next test runs.
        ProjectHelper.GameManager = null;
        mTemp.Dispose();
    }

    private GameManager Game => mSession.GameManager;

    private Player Player => Game.PlayerManager.CurrentPlayer;

    [Fact]
    public void DeliveredStacksOpenTheChestIntoShootModeAndTheExitArchEndsIt()
    {
        var level = Game.LevelManager.CurrentLevel!.CurrentLevelInstance!;
        var milestones = level.GetComponentsInChildren<Milestone>();
        // Single fails the test unless exactly one milestone has a chest and exactly one has none.
        var chestMilestone = milestones.Single(static m => m.Chest is not null);
        var exit = milestones.Single(static m => m.Chest is null);
        var belt = Game.LevelManager.CurrentLevel.ConveyorBelt!;
        var completed = 0;
        Game.OnLevelCompleted.Add(() => completed++);
        Game.StartGame();
        Run(() => Player.Transform.Position.Z > chestMilestone.Transform.Position.Z + 0.5f);
        var delivered = chestMilestone.Value;
        var rung = chestMilestone.Chest!.GetCompletedLevelCount();
        // Taken before the weapon is handed over: afterwards its parent must be the entry of
        // Player.Weapons at the rung's index.
        var weapon = chestMilestone.Chest.CurrentLevel!.Weapon!.Transform;
        Run(() => Player.isShootMode && Player.LastWeapon is not null);
        var inShootMode = (Player.isShootMode, Player.LastWeapon, weapon.Parent);
        Run(() => Player.Transform.Position.Z > exit.Transform.Position.Z + 0.5f);
        var backToRun = !Player.isShootMode;
        Run(() => completed > 0);

        Assert.Same(belt, level.GetComponentInChildren<ConveyorBelt>());
        Assert.True(delivered > 0, "the stacks filled on the way reach the milestone");
        Assert.True(rung > 0, $"{delivered} bullets climb the ladder");
        Assert.Equal($"${delivered}", chestMilestone.DisplayText!.Text);
        Assert.Equal((true, weapon, Player.Weapons[rung]), inShootMode);
        Assert.True(backToRun);
        Assert.Equal(1, completed);
        Assert.Empty(belt.Objects);
        // Only magazines flagged isStaticMag may still be found once the level is over.
        var onTrack = new List<Magazine>();
        mSession.World.FindObjectsOfType(onTrack);
        Assert.All(onTrack, static m => Assert.True(m.isStaticMag, $"{m.Name} was left out of the pool"));
    }

    /// <summary>Steps until <paramref name="isReached"/>; the level's time limit is a failure.</summary>
    private int Run(Func<bool> isReached)
    {
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving the game on.
        for (var frame = 0; frame < LIMIT; frame++)
        {
            if (isReached())
            {
                return frame;
            }

            mSession.Step(TrackScene.FRAME);
        }

        Assert.Fail("not reached within the level's time limit");
        return LIMIT;
    }
}
