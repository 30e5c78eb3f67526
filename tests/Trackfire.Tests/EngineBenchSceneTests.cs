/*
 * Checks a benchmark scene built from a tween count and a routine count: its load must stay
 * constant while frames are stepped, or measurements on it would mean little. One test runs
 * routines alone, one tweens alone, and the last mixes both at a tenth of the benchmark's size and
 * measures allocation.
 */
using System.Numerics;

namespace Trackfire.Tests;

[Collection(AllocationCollection.NAME)]
public sealed class EngineBenchSceneTests
{
    [Fact]
    public void EveryRoutineKeepsRunning()
    {
        var scene = new EngineBenchScene(0, 8);
        Assert.Equal(8, scene.World.Routines.Count);
        // Counts from here, so resumptions made while the scene was being built do not help pass
        // the check.
        var before = scene.Resumptions;

        scene.Step(120);

        // Two frame loops alone resume 240 times in 120 frames; the waits add more.
        Assert.True(scene.Resumptions - before > 240, $"{scene.Resumptions - before} resumptions");
        Assert.Equal(8, scene.World.Routines.Count);
    }

    [Fact]
    public void EveryTweenIsEndlessAndMovesItsTransform()
    {
        var scene = new EngineBenchScene(12, 0);
        var transforms = scene.World.Roots.Select(static o => o.Transform).ToArray();
        Assert.Equal(12, transforms.Length);
        scene.Step(30);
        var poses = transforms.Select(static t => (t.Position, t.Rotation, t.LocalScale)).ToArray();

        scene.Step(600);

        Assert.Equal(12, scene.World.Tweens.ActiveCount);
        for (var i = 0; i < transforms.Length; i++)
        {
            // One more frame per tween, so tween i is compared at frame 631 + i against its pose
            // at frame 30.
            scene.Step(1);
            var now = (transforms[i].Position, transforms[i].Rotation, transforms[i].LocalScale);
            Assert.True(now != poses[i], $"tween {i} stands still");
            Assert.True(float.IsFinite(now.Position.X) && now.LocalScale != Vector3.Zero, $"tween {i} went astray");
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var scene = new EngineBenchScene(BenchRunner.BENCH_TWEENS / 10, BenchRunner.BENCH_ROUTINES / 10);
        // Warming up first keeps one-time allocations out of the measured 300 frames.
        scene.Step(BenchRunner.WARM_UP_FRAMES);

        var measure = FrameMeasure.Of(300, scene.StepOne);

        Assert.Equal(0, measure.AllocatedBytes);
        Assert.Equal(BenchRunner.BENCH_TWEENS / 10, scene.World.Tweens.ActiveCount);
        Assert.Equal(BenchRunner.BENCH_ROUTINES / 10, scene.World.Routines.Count);
    }
}
