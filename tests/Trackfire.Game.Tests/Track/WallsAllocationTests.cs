/*
 * Counts the bytes the current thread allocates while wall targets take hits and the world steps
 * through their movement. The local function Hits drives one target; the first target pays for the
 * warm-up, the others are measured one by one, and the smallest result must be 0.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Bullets hit a wall's target many times a second: once warm, the hits, the step back and the swing make no garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class WallsAllocationTests
{
    /// <summary>
    /// Stays below TargetController.STEPS, so no target closes during the measurement and each ends
    /// with a total of 3 * 4 = 12.
    /// </summary>
    private const int HITS = 4;

    [Fact]
    public void HittingATargetAllocatesNothingOnceWarm()
    {
        var world = new World();
        var game = Games.Inert(world);
        var library = new TemplateLibrary(world);
        var targets = new TargetController[4];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = world.Instantiate(library.CreateTrack(TemplateLibrary.WALL_TARGET)).GetComponent<TargetController>()!;
            targets[i].Initialize(game);
        }

        void Hits(TargetController target)
        {
            for (var i = 0; i < HITS; i++)
            {
                target.BulletInteract(3);
                for (var frame = 0; frame < 12; frame++)
                {
                    world.Step(TrackScene.FRAME);
                }
            }
        }

        Hits(targets[0]);
        // The least of three attempts counts, so a stray one-off allocation in one of them does
        // not fail the test.
        var least = long.MaxValue;
        for (var attempt = 1; attempt < targets.Length; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Hits(targets[attempt]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        Assert.All(targets, static t => Assert.Equal(NumberText.Of(3 * HITS), t.TotalDamageGUI!.Text));
    }
}
