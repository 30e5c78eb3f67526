namespace Trackfire.Engine.Tests.Services;

[Collection(AllocationCollection.NAME)]
public sealed class HapticsTests
{
    private const int KEPT = 256;

    [Fact]
    public void RequestsPastTheKeptNumberPushOutTheOldestWithoutAllocating()
    {
        // A first request and step in another world, so the first calls' own costs are not counted.
        var warm = new World();
        for (var i = 0; i < KEPT + 1; i++)
        {
            warm.Haptics.Play(HapticKind.LightImpact);
            warm.Step(0.01f);
        }

        var world = new World();
        var haptics = world.Haptics;

        var allocated = AllocationProbe.SteadyBytes(
            () =>
            {
                for (var i = 0; i < KEPT + 44; i++)
                {
                    haptics.Play(i % 2 == 0 ? HapticKind.LightImpact : HapticKind.Success);
                    world.Step(0.01f);
                }
            },
            attempts: 1);

        Assert.Equal(0, allocated);
        Assert.Equal(KEPT + 44, haptics.Total);
        Assert.Equal(KEPT, haptics.Requests.Count);
        Assert.Equal(HapticKind.Success, haptics.Last!.Value.Kind);
        for (var i = 1; i < haptics.Requests.Count; i++)
        {
            Assert.True(haptics.Requests[i].UnscaledTime > haptics.Requests[i - 1].UnscaledTime);
        }

        // The oldest kept is request 44 (a light tap), made after 44 steps.
        Assert.Equal(HapticKind.LightImpact, haptics.Requests[0].Kind);
        Assert.Equal(0.44, haptics.Requests[0].UnscaledTime, 4);
    }
}
