namespace Trackfire.Game.Tests;

/// <summary>Running and firing is the game's busiest steady work: once warm it makes no garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(16f)]
    public void RunningAndFiringAllocateNothingPerFrame(float fireRate)
    {
        using var game = new PlayGame().MoveAway();
        game.Game.StartGame();
        game.Player.IncreaseFireRate(fireRate - 1f);
        game.Seconds(3f);

        // The runtime itself sometimes allocates on this thread while it recompiles hot code: the
        // least of three stretches of 200 frames is what play costs.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(game.BulletsInPlay() > 0);
        Assert.Equal(0, least);
    }
}
