using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>
/// Stacks delivered to a milestone, each one moving its chest up a rung: gathering a tall stack,
/// counting it, sending it back to the pool and the chest's hop and swap make no garbage.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class MilestoneDeliveryAllocationTests
{
    private const int ATTEMPTS = 3;
    private const int STACK_HEIGHT = 6;

    [Fact]
    public void DeliveriesThatClimbTheChestsRungsAllocateNothing()
    {
        // A fresh game each time: the first also compiles what the deliveries run, so the least
        // of a few is what a delivery costs.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var game = new PlayGame().MoveAway();
            var milestone = TrackScene.Place<Milestone>(game.Session, TemplateLibrary.MILESTONE);
            var rungs = milestone.Chest!.ChestLevels;
            rungs.RemoveRange(3, rungs.Count - 3);
            // As a level does, the pool is given room ahead for every copy the stacks take.
            game.Game.PoolManager.Reserve(ObjectTypes.Magazine, 2 * STACK_HEIGHT);
            game.Game.PoolManager.Reserve(ObjectTypes.Bullet, 2 * STACK_HEIGHT);
            var first = Stack(game, 0f);
            var second = Stack(game, 20f);
            (rungs[0].AmmoAmout, rungs[1].AmmoAmout, rungs[2].AmmoAmout) = (0, first.Held, first.Held + second.Held);

            var before = GC.GetAllocatedBytesForCurrentThread();
            milestone.GetMagazine(first.Bottom);
            game.Seconds(0.5f);
            milestone.GetMagazine(second.Bottom);
            game.Seconds(0.5f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal(first.Held + second.Held, milestone.Value);
            Assert.Same(rungs[2], milestone.Chest.CurrentLevel);
            Assert.True(rungs[2].Weapon!.ActiveSelf, "the top rung's weapon is shown");
            Assert.False(rungs[1].Weapon!.ActiveSelf, "the middle rung's weapon was put away again");
        }

        Assert.Equal(0, least);
    }

    /// <summary>Pooled magazines grown one on the other, each given a bullet; with the bullets they hold in all.</summary>
    private static (Magazine Bottom, int Held) Stack(PlayGame game, float x)
    {
        var held = 0;
        var magazines = new List<Magazine>();
        // Each stack stands apart, so no bullet of one is caught by the other's magazines.
        var place = PlayGame.AWAY + new Vector3(x, 0f, 500f);
        var pool = game.Game.PoolManager;
        var bottom = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, place, null, true)!;
        var below = bottom;
        for (var i = 0; i < STACK_HEIGHT; i++)
        {
            var magazine = i == 0 ? bottom : pool.SpawnItem<Magazine>(ObjectTypes.Magazine, place, below.Transform, true)!;
            if (i > 0)
            {
                magazine.Transform.LocalPosition = below.Offset;
                magazine.SetParentMag(below);
            }

            // Made out of reach of the magazines' triggers, so only the catch takes it.
            magazine.GetBullet(game.Bullet(place + new Vector3(0f, 10f, 0f), kind: 1));
            below = magazine;
            magazines.Add(magazine);
        }

        game.Seconds(0.5f);
        foreach (var magazine in magazines)
        {
            held += magazine.Bullets.Count;
        }

        return (bottom, held);
    }
}
