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

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(game.BulletsInPlay() > 0);
        Assert.Equal(0, allocated);
    }
}
