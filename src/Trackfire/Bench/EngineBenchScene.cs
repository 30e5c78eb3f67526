/*
 * Fills one world with tweens that loop without end and routines that wait in endless loops, so
 * the engine's cost per frame can be measured under a steady load. The constructor starts the
 * whole load; StepOne and Step then only advance the world by the fixed frame time. Kinds, lengths
 * and delays come from each item's index, so equal counts give the same mix. The bench steps a
 * warm-up first, then measures StepOne and reads the world's running counts.
 */
using System.Numerics;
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
        for (var i = 0; i < tweenCount; i++)
        {
            StartBenchTween(World.CreateObject($"Tweened {i}").Transform, i);
        }

        // With 25 routines, started takes 0, 10 and 20 and Math.Min ends the last batch at 25, so
        // the owners hold 10, 10 and 5. The index runs on across owners, which keeps the mix of
        // routine kinds even.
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

    /// <summary>Endless tweens of every transform kind, with mixed eases, loop types and lengths.</summary>
    private void StartBenchTween(Transform transform, int index)
    {
        // Lengths run from 0.5 s to 2.5 s in quarter-second steps, so the loops do not all turn
        // over on the same frame.
        var seconds = 0.5f + (index % 9) * 0.25f;
        // Set before the tween is made, because the move targets below are worked out from it.
        // Integer division makes rows of 100: index 250 stands at (50, 0, 2).
        transform.Position = new Vector3(index % 100, 0f, index / 100);
        var tween = (index % 6) switch
        {
            0 => World.Tweens.Move(transform, transform.Position + new Vector3(0f, 1f, 2f), seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCubic),
            1 => World.Tweens.MoveLocalX(transform, transform.LocalPosition.X + 1f, seconds).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear),
            2 => World.Tweens.Rotate(transform, new Vector3(0f, 360f, 0f), seconds, RotateMode.Turn).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear),
            3 => World.Tweens.RotateLocal(transform, new Vector3(30f, 0f, 15f), seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack),
            4 => World.Tweens.Scale(transform, 1.5f, seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce),
            _ => World.Tweens.ScaleY(transform, 0.5f, seconds).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutExpo),
        };
        // Starts are staggered by 0 to 0.3 s, which the bench's 120 warm-up frames outlast.
        tween.SetDelay((index % 4) * 0.1f);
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
