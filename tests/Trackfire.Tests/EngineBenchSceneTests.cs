namespace Trackfire.Tests;

public sealed class EngineBenchSceneTests
{
    [Fact]
    public void EveryRoutineKeepsRunning()
    {
        var scene = new EngineBenchScene(0, 8);
        Assert.Equal(8, scene.World.Routines.Count);
        var before = scene.Resumptions;

        scene.Step(120);

        // Two frame loops alone resume 240 times in 120 frames; the waits add more.
        Assert.True(scene.Resumptions - before > 240, $"{scene.Resumptions - before} resumptions");
        Assert.Equal(8, scene.World.Routines.Count);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var scene = new EngineBenchScene(BenchRunner.BENCH_TWEENS / 10, BenchRunner.BENCH_ROUTINES / 10);
        scene.Step(BenchRunner.WARM_UP_FRAMES);

        var measure = FrameMeasure.Of(300, scene.StepOne);

        Assert.Equal(0, measure.AllocatedBytes);
    }
}
