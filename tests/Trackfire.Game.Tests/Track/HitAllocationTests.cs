/*
 * Drives one gate and one tower with simulated bullet hits in a bare world and measures the bytes
 * the current thread allocates, asserting zero after a warm-up run.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Bullets hit gates and fill towers many times a second: once warm, those hits make no garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class HitAllocationTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;

    public HitAllocationTests() => mGameManager = Games.Inert(mWorld);

    [Fact]
    public void HittingGatesAndFillingTowersAllocatesNothingOnceWarm()
    {
        var library = new TemplateLibrary(mWorld);
        var gate = mWorld.Instantiate(library.CreateTrack(TemplateLibrary.FIRE_RATE_GATE)).GetComponent<StandartGate>()!;
        gate.GateOperationType = Operations.minus;
        gate.GateCounter = -300;
        gate.Initialize(mGameManager);
        var tower = mWorld.Instantiate(library.CreateTrack(TemplateLibrary.TOWER)).GetComponent<Tower>()!;
        tower.Initialize(mGameManager);
        tower.SetValue(900);

        void Hits()
        {
            for (var i = 0; i < 50; i++)
            {
                gate.BulletInteract(1);
                tower.Magazine!.OnBulletCollected.Invoke(2);
                mWorld.Step(TrackScene.FRAME);
            }
        }

        Hits();
        // The lowest of three readings counts, so a one-off allocation in one or two of them does
        // not fail the test, while garbage made on every run does.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Hits();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Four runs of 50 hits make 200: the gate climbs from -300 to -100 and the tower takes 400
        // of 900, so neither crosses its limit.
        Assert.Equal("-100", gate.CountGUI!.Text);
        Assert.Equal("400/900", tower.ValueText!.Text);
    }
}
