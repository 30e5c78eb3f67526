/*
 * Measures the managed bytes the tween engine allocates in two situations: frames of endless
 * tweens already running, and tweens made, finished and killed over and over. Both tests do their
 * work once before counting, so that whatever grows on first use has grown by then. The first
 * reads the thread's allocation counter before and after a block of frames, while the second hands
 * MakeAndFinish to AllocationProbe. A counted span must therefore hold engine work alone, with
 * worlds, objects and delegates made ahead of it.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

/// <summary>Counts managed allocation (not time) on the test's own thread.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class TweenAllocationTests
{
    [Fact]
    public void RunningAThousandEndlessTweensAllocatesNothingPerFrame()
    {
        var t = new TweenWorld();
        var tweens = t.Tweens;
        var root = t.Create("root");
        var value = 0f;
        Func<float> getter = () => value;
        Action<float> setter = v => value = v;
        var color = Color.White;
        Func<Color> colorGetter = () => color;
        Action<Color> colorSetter = c => color = c;
        var updates = 0;
        Action onStep = () => updates++;
        // The remainder by 8 picks the kind of tween and the remainder by 3 picks both parent and
        // loop type. As 8 and 3 share no factor, each kind meets each loop type: 9 gives a
        // MoveLocalY under root with loop type 0, and 17 the same kind with loop type 2.
        for (var i = 0; i < 1000; i++)
        {
            var thing = t.Create($"thing {i}", new Vector3(i, 0f, 0f), i % 3 == 0 ? root : null);
            var tween = (i % 8) switch
            {
                0 => tweens.Move(thing, new Vector3(i, 5f, 3f), 0.5f),
                1 => tweens.MoveLocalY(thing, 2f, 0.7f),
                2 => tweens.Rotate(thing, new Vector3(0f, 360f, 0f), 0.3f, RotateMode.Turn),
                3 => tweens.RotateLocal(thing, new Vector3(10f, 80f, 0f), 0.4f),
                4 => tweens.Scale(thing, 1.5f, 0.2f).SetEase(Ease.OutBounce),
                5 => tweens.To(getter, setter, 10f, 0.6f).SetEase(Ease.OutBack),
                6 => tweens.Fade(colorGetter, colorSetter, 0f, 0.25f),
                _ => tweens.MoveX(thing, 4f, 3f).SetSpeedBased(),
            };
            tween.SetLoops(-1, (LoopType)(i % 3)).OnStepComplete(onStep);
        }

        for (var i = 0; i < 10; i++)
        {
            var thing = t.Create($"jumper {i}");
            tweens.Sequence()
                .Append(tweens.MoveY(thing, 3.5f, 0.35f))
                .Join(tweens.MoveZ(thing, 4f, 0.7f))
                .Insert(0.35f, tweens.MoveY(thing, 0f, 0.35f))
                .InsertCallback(0.5f, onStep)
                .SetLoops(-1, LoopType.Yoyo);
        }

        // At 1/60 s a frame this is two seconds, longer than any fixed duration above, so first
        // starts and loop ends have happened before the counter is read.
        t.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The count is 1000 single tweens plus ten sequences; tweens inside a sequence are not
        // counted on their own.
        Assert.Equal(1010, tweens.ActiveCount);
        Assert.True(updates > 1000);
    }

    [Fact]
    public void MakingTransformTweensOnceWarmAllocatesNothing()
    {
        var t = new TweenWorld();
        var things = new Transform[100];
        for (var i = 0; i < things.Length; i++)
        {
            things[i] = t.Create($"thing {i}");
        }

        MakeAndFinish(t, things);

        Assert.Equal(0, AllocationProbe.SteadyBytes(() => MakeAndFinish(t, things)));
    }

    /// <summary>
    /// Has to leave nothing active behind, so that each run starts from the same state as the
    /// warm-up.
    /// </summary>
    private static void MakeAndFinish(TweenWorld t, Transform[] things)
    {
        var tweens = t.Tweens;
        for (var i = 0; i < things.Length; i++)
        {
            var thing = things[i];
            tweens.Move(thing, new Vector3(1f, 2f, 3f), 0.1f).SetEase(Ease.Linear).SetDelay(0.05f);
            tweens.Scale(thing, 1.4f, 0f);
            tweens.MoveZ(thing, 8f, 15f).SetSpeedBased().SetLoops(2, LoopType.Yoyo);
            tweens.Rotate(thing, Quaternion.Identity, 0.2f).SetRelative();
        }

        // Three frames end the zero-length scale but leave the others unfinished, so both ways of
        // killing below have live tweens to work on.
        t.Step(3);
        tweens.Kill(things[0]);
        tweens.KillAll(complete: true);
        t.Step();
    }
}
