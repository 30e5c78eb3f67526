using BenchmarkDotNet.Attributes;

namespace Trackfire.Bench;

/// <summary>One frame of the engine bench scene: endless tweens and waiting routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineBenchScene? mScene;

    [Params(0, BenchRunner.BENCH_TWEENS)]
    public int Tweens { get; set; }

    [Params(BenchRunner.BENCH_ROUTINES)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mScene = new EngineBenchScene(Tweens, Routines);
        mScene.Step(BenchRunner.WARM_UP_FRAMES);
    }

    [Benchmark]
    public void Frame() => mScene!.StepOne();
}
