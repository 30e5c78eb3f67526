/*
 * Pins down how looping tweens behave, using a test world stepped by hand, where 30 default frames
 * make half a second. A test builds a world, starts a looped tween, steps a chosen number of
 * frames, then compares the value with one worked out by hand. Callbacks store the world's frame
 * number, so timing is checked to the frame and zero can stand for "has not happened yet".
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenLoopTests
{
    /// <summary>
    /// On a loop boundary the value already belongs to the next loop: at frame 30 Restart reads 0,
    /// not 10. Only the last loop rests on its own end, so frame 60 reads 10. Yoyo at frame 40 is
    /// 10 frames into the way back: 10 - 10 * 10 / 30 = 6.67.
    /// </summary>
    [Theory]
    // Two loops of 0.5 s moving x from 0 to 10, linear; x after each frame count.
    [InlineData(LoopType.Restart, 15, 5f)]
    [InlineData(LoopType.Restart, 29, 9.6666665f)]
    [InlineData(LoopType.Restart, 30, 0f)]
    [InlineData(LoopType.Restart, 45, 5f)]
    [InlineData(LoopType.Restart, 60, 10f)]
    [InlineData(LoopType.Yoyo, 15, 5f)]
    [InlineData(LoopType.Yoyo, 30, 10f)]
    [InlineData(LoopType.Yoyo, 40, 6.6666665f)]
    [InlineData(LoopType.Yoyo, 60, 0f)]
    [InlineData(LoopType.Incremental, 15, 5f)]
    [InlineData(LoopType.Incremental, 30, 10f)]
    [InlineData(LoopType.Incremental, 45, 15f)]
    [InlineData(LoopType.Incremental, 60, 20f)]
    public void LoopTypesShapeTheSecondLoop(LoopType loopType, int frames, float expectedX)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var steps = new List<long>();
        long completedOn = 0;
        t.Tweens.MoveX(thing, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, loopType)
            .OnStepComplete(() => steps.Add(t.Frame)).OnComplete(() => completedOn = t.Frame);

        t.Step(frames);

        TweenAssert.Near(expectedX, thing.Position.X);
        // Integer division counts finished loops only: 29 frames give 0 and 45 give 1.
        var expectedSteps = frames / 30;
        Assert.Equal(expectedSteps, steps.Count);
        Assert.All(steps, (frame, i) => Assert.Equal(30 * (i + 1), frame));
        Assert.Equal(frames == 60 ? 60 : 0, completedOn);
        if (frames == 60)
        {
            // The finishing frame must land exactly, with no tolerance.
            Assert.Equal(expectedX, thing.Position.X);
        }
    }

    /// <summary>
    /// OutQuad at 0.75 is 0.9375, so x is 9.375. Easing the return trip afresh would give 5.625
    /// instead.
    /// </summary>
    [Fact]
    public void YoyoPlaysItsEaseBackwardsInTime()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        t.Tweens.MoveX(thing, 10f, 1f).SetLoops(2, LoopType.Yoyo);

        t.Step(75);

        // A quarter into the way back looks like three quarters of the way there.
        TweenAssert.Near(10f * Easing.Evaluate(Ease.OutQuad, 0.75f), thing.Position.X);
    }

    [Fact]
    public void EndlessYoyoSwaysForEver()
    {
        var t = new TweenWorld();
        var magazine = t.Create(position: new Vector3(-2f, 0f, 0f));
        var steps = 0;
        var tween = t.Tweens.MoveX(magazine, 2f, 4f).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++);

        t.Step(600);

        // 4 units at 4 units per second: one pass a second, ten in ten seconds.
        Assert.Equal(10, steps);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        // An even number of passes ends where the tween began.
        TweenAssert.Near(-2f, magazine.Position.X, 1e-3f);
        t.Step(30);
        TweenAssert.Near(0f, magazine.Position.X, 1e-3f);
    }

    [Fact]
    public void IncrementalTurnKeepsSpinning()
    {
        var t = new TweenWorld();
        var bullet = t.Create();
        t.Tweens.Rotate(bullet, new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Turn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var previous = bullet.Forward;
        var turned = 0f;

        for (var i = 0; i < 300; i++)
        {
            t.Step();
            var forward = bullet.Forward;
            // Rounding can push the dot product just past 1, where Acos returns NaN, hence the
            // clamp. Acos gives no direction, so the cross product checks that separately.
            var step = MathF.Acos(Math.Clamp(Vector3.Dot(previous, forward), -1f, 1f)) * Rotations.RAD_TO_DEG;
            Assert.True(Vector3.Cross(previous, forward).Y > 0f, $"Frame {i} turned the wrong way.");
            turned += step;
            previous = forward;
        }

        // Five seconds at two turns a second.
        TweenAssert.Near(3600f, turned, 1f);
    }

    /// <summary>
    /// Four loops of 15 frames add 60 degrees apiece, ending at 240.
    /// </summary>
    [Fact]
    public void IncrementalShortestRotationAddsTheSameTurnEachLoop()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        t.Tweens.Rotate(thing, new Vector3(0f, 60f, 0f), 0.25f).SetLoops(4, LoopType.Incremental);

        t.Step(60);

        TweenAssert.SameRotation(Rotations.Euler(0f, 240f, 0f), thing.Rotation);
    }

    /// <summary>
    /// With no length to divide time by, a loop must still use up a frame, or one step would never
    /// end.
    /// </summary>
    [Fact]
    public void EndlessZeroLengthLoopStepsOnceAFrame()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var steps = 0;
        t.Tweens.MoveX(thing, 1f, 0f).SetLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++);

        t.Step(5);

        Assert.Equal(5, steps);
        Assert.Equal(5f, thing.Position.X);
    }

    [Fact]
    public void DelayRunsOnceNotBeforeEveryLoop()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        long completedOn = 0;
        t.Tweens.MoveX(thing, 1f, 0.25f).SetDelay(0.5f).SetLoops(3).OnComplete(() => completedOn = t.Frame);

        t.StepUntil(() => completedOn != 0);

        // 0.5 s of delay plus three loops of 0.25 s is 1.25 s, or 75 frames; a delay before each
        // loop would give 135.
        Assert.Equal(75, completedOn);
    }
}
