using Trackfire.Engine;

namespace Trackfire;

/// <summary>A world that stands for the engine's busiest frames: many endless tweens and waiting routines.</summary>
public sealed class EngineBenchScene
{
    public const int ROUTINES_PER_OBJECT = 10;

    private readonly List<BenchRoutines> mRoutineOwners = [];

    public EngineBenchScene(int tweenCount, int routineCount, int seed = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweenCount);
        ArgumentOutOfRangeException.ThrowIfNegative(routineCount);
        World = new World(seed);
        TweenCount = tweenCount;
        RoutineCount = routineCount;
        for (var started = 0; started < routineCount; started += ROUTINES_PER_OBJECT)
        {
            var owner = World.CreateObject($"Routines {mRoutineOwners.Count}").AddComponent<BenchRoutines>();
            mRoutineOwners.Add(owner);
            for (var i = started; i < Math.Min(routineCount, started + ROUTINES_PER_OBJECT); i++)
            {
                owner.StartBenchRoutine(i);
            }
        }
    }

    public World World { get; }

    public int TweenCount { get; }

    public int RoutineCount { get; }

    /// <summary>Times the routines have resumed so far.</summary>
    public long Resumptions
    {
        get
        {
            long total = 0;
            foreach (var owner in mRoutineOwners)
            {
                total += owner.Resumptions;
            }

            return total;
        }
    }

    public void StepOne() => World.Step(NullBackend.FRAME_SECONDS);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOne();
        }
    }
}
