namespace Trackfire.Game.Tests;

/// <summary>The character running into a milestone: its chest opens and, a moment later, the milestone's objects go, without garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class MilestoneReachAllocationTests
{
    private const int ATTEMPTS = 3;

    [Fact]
    public void ReachingAMilestoneAllocatesNothing()
    {
        // A fresh game each time: the first also compiles what the reach runs, so the least of a few is what it costs.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var game = new PlayGame().MoveAway();
            var milestone = TrackScene.Place<Milestone>(game.Session, TemplateLibrary.MILESTONE);

            // Rungs without a weapon: the reach, the opening and the closing are measured here, not the taking of a weapon.
            foreach (var rung in milestone.Chest!.ChestLevels)
            {
                rung.Weapon = null;
            }

            game.Seconds(0.5f);

            var before = GC.GetAllocatedBytesForCurrentThread();
            milestone.Transform.Position = game.Player.Transform.Position;
            game.Seconds(Player.MILESTONE_CLOSE_DELAY + 0.2f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.True(milestone.Chest.isChestOpenned);
            Assert.NotEmpty(milestone.ObjectsToClose);
            Assert.All(milestone.ObjectsToClose, static o => Assert.False(o.ActiveSelf));
        }

        Assert.Equal(0, least);
    }
}
