/*
 * Fixes when tweens start, advance and finish, counted in frames of a hand-stepped world.
 * Callbacks store the frame number on completion, and the tests compare it with duration times
 * frame rate, adding any delay or late start. Within a frame the component hooks run before the
 * tween step, which decides whether a new tween moves in the frame that made it. The clock's time
 * scale is set directly to tell scaled tweens from real-time ones.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    /// <summary>
    /// The expected frame is duration times frame rate, such as 0.35 * 60 = 21. Summed frame times
    /// are rounded, so the total may fall a hair short of the duration; that must not cost an extra
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60f, 60)]
    [InlineData(0.5f, 60f, 30)]
    [InlineData(0.3f, 60f, 18)]
    [InlineData(2f, 30f, 60)]
    [InlineData(0.35f, 60f, 21)]
    public void TweenCompletesOnTheFrameItsTimeIsReachedAndLandsExactlyOnTheEnd(float duration, float frameRate, int expectedFrame)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var end = new Vector3(10.1f, -3.3f, 7.7f);
        long completedOn = 0;
        var tween = t.Tweens.Move(thing, end, duration).OnComplete(() => completedOn = t.Frame);

        // Stopping one frame early proves that the tween does not finish too soon either.
        t.Step(expectedFrame - 1, 1f / frameRate);
        Assert.Equal(0, completedOn);
        Assert.NotEqual(end, thing.Position);
        Assert.True(tween.IsPlaying);

        t.Step(1, 1f / frameRate);
        Assert.Equal(expectedFrame, completedOn);
        // Exact equality on values that floats cannot hold exactly: the end must be the given
        // value, not the result of an interpolation that comes close.
        Assert.Equal(end, thing.Position);
        Assert.False(tween.IsActive);
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    /// <summary>
    /// Half way, OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad gives 0.5 * 0.5 = 0.25, both times
    /// the distance of 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void ValueFollowsTheEaseAndTheDefaultIsOutQuad(Ease ease, float expectedAtHalf)
    {
        var t = new TweenWorld();
        var eased = t.Create("eased");
        var byDefault = t.Create("default");
        t.Tweens.MoveX(eased, 10f, 1f).SetEase(ease);
        t.Tweens.MoveX(byDefault, 10f, 1f);

        t.Step(30);

        TweenAssert.Near(expectedAtHalf, eased.Position.X);
        TweenAssert.Near(7.5f, byDefault.Position.X);
    }

    [Fact]
    public void TweenMadeInAFrameHookStartsInThatFramesTweenStep()
    {
        var t = new TweenWorld();
        var thing = t.Create(position: new Vector3(1f, 0f, 0f));
        var hook = t.Create("hook").SceneObject.AddComponent<FrameHook>();
        long completedOn = 0;
        hook.OnFrame = () =>
        {
            if (t.Frame == 3)
            {
                // Moved in the same hook, before the tween step: the tween starts from here.
                thing.Position = new Vector3(2f, 0f, 0f);
                t.Tweens.MoveX(thing, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => completedOn = t.Frame);
            }
        };

        t.Step(3);
        // Frame 3 already counts as the first of the tween's 60 frames: 6 units in 60 frames is
        // 0.1 a frame.
        TweenAssert.Near(2f + (6f / 60f), thing.Position.X);

        t.Step(59);
        // Frames 3 to 62 are 60 ticks, so completion comes on 62, not 63.
        Assert.Equal(62, completedOn);
        Assert.Equal(8f, thing.Position.X);
    }

    /// <summary>
    /// Unlike a tween made in a hook, one made by a tween callback waits for the next frame. It is
    /// counted as active at once, while the first tween has already been released.
    /// </summary>
    [Fact]
    public void TweenMadeInsideACallbackStartsInTheNextTweenStep()
    {
        var t = new TweenWorld();
        var first = t.Create("first");
        var second = t.Create("second");
        long secondDoneOn = 0;
        t.Tweens.MoveX(first, 1f, 0.5f).OnComplete(() =>
            t.Tweens.MoveX(second, 6f, 0.5f).SetEase(Ease.Linear).OnComplete(() => secondDoneOn = t.Frame));

        t.Step(30);
        Assert.Equal(0f, second.Position.X);
        Assert.Equal(1, t.Tweens.ActiveCount);

        t.Step(1);
        TweenAssert.Near(6f / 30f, second.Position.X);

        t.StepUntil(() => secondDoneOn != 0);
        // The second tween ticks in frames 31 to 60, so chaining through a callback loses no
        // frame.
        Assert.Equal(60, secondDoneOn);
        Assert.Equal(6f, second.Position.X);
    }

    [Fact]
    public void ZeroDurationCompletesInItsFirstTickEvenWithTimeFrozen()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        // Scaled time does not advance at all here, so completion cannot depend on time passing.
        t.World.Clock.TimeScale = 0f;
        var completions = 0;
        t.Tweens.Scale(thing, 1.4f, 0f).OnComplete(() => completions++);

        t.Step();

        Assert.Equal(new Vector3(1.4f), thing.LocalScale);
        Assert.Equal(1, completions);
        t.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DelayWaitsAndTheStartIsTakenWhenTheDelayEnds()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        long completedOn = 0;
        var tween = t.Tweens.MoveX(thing, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completedOn = t.Frame);

        t.Step(29);
        // Moved one frame before the delay ends. The tween must start from 4, which also shows
        // that it writes nothing while it waits.
        thing.Position = new Vector3(4f, 0f, 0f);
        t.Step(1);
        TweenAssert.Near(4f, thing.Position.X);
        // Elapsed leaves the delay out: it is still 0 after 30 frames.
        TweenAssert.Near(0f, tween.Elapsed);

        t.Step(15);
        // Half of the way from 4 to 10.
        TweenAssert.Near(7f, thing.Position.X);
        t.Step(15);
        Assert.Equal(60, completedOn);
        Assert.Equal(10f, thing.Position.X);
    }

    [Fact]
    public void SpeedBasedMoveTakesDistanceOverSpeedMeasuredWhenItStarts()
    {
        var t = new TweenWorld();
        var bullet = t.Create(position: new Vector3(1f, 2f, 3f));
        long completedOn = 0;

        // 8 units at 15 units per second: 8 / 15 s, which is 32 frames.
        var tween = t.Tweens.Move(bullet, new Vector3(1f, 2f, 11f), 15f).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => completedOn = t.Frame);
        // The distance is not known until the start is taken, so the duration reads 0 before the
        // first step.
        Assert.Equal(0f, tween.Duration);

        t.Step();
        TweenAssert.Near(8f / 15f, tween.Duration, 1e-6f);
        TweenAssert.Near(3f + (15f / 60f), bullet.Position.Z);

        t.Step(30);
        // 31 frames at 0.25 units cover 7.75 of the 8 units, so one more is needed.
        Assert.Equal(0, completedOn);
        t.Step();
        Assert.Equal(32, completedOn);
        Assert.Equal(new Vector3(1f, 2f, 11f), bullet.Position);
    }

    /// <summary>
    /// 90 degrees at 180 a second take 0.5 s, or 30 frames.
    /// </summary>
    [Fact]
    public void SpeedBasedRotationIsInDegreesPerSecond()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        long completedOn = 0;
        t.Tweens.Rotate(thing, new Vector3(0f, 90f, 0f), 180f).SetSpeedBased().OnComplete(() => completedOn = t.Frame);

        t.StepUntil(() => completedOn != 0);

        Assert.Equal(30, completedOn);
        TweenAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), thing.Rotation);
    }

    /// <summary>
    /// No distance means a duration of 0, which finishes in the first step like any tween of zero
    /// length.
    /// </summary>
    [Fact]
    public void SpeedBasedTweenWithNothingToCoverCompletesAtOnce()
    {
        var t = new TweenWorld();
        var thing = t.Create(position: new Vector3(0f, 0f, 5f));
        var done = false;
        t.Tweens.MoveZ(thing, 5f, 15f).SetSpeedBased().OnComplete(() => done = true);

        t.Step();

        Assert.True(done);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotRealTimeOnes()
    {
        var t = new TweenWorld();
        var scaled = t.Create("scaled");
        var real = t.Create("real");
        t.Tweens.MoveX(scaled, 10f, 1f).SetEase(Ease.Linear);
        t.Tweens.MoveX(real, 10f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);
        var sequenced = t.Create("sequenced");
        // Real time is set on the sequence alone; the child inherits it and moves although it
        // never asks for it.
        t.Tweens.Sequence().Append(t.Tweens.MoveX(sequenced, 10f, 1f).SetEase(Ease.Linear)).SetUpdate(realTime: true);
        t.World.Clock.TimeScale = 0f;

        t.Step(30);

        Assert.Equal(0f, scaled.Position.X);
        TweenAssert.Near(5f, real.Position.X);
        TweenAssert.Near(5f, sequenced.Position.X);

        // At half speed, 30 frames give the scaled tween 0.25 s, so 2.5. The real-time one has had
        // its full 60 frames.
        t.World.Clock.TimeScale = 0.5f;
        t.Step(30);
        TweenAssert.Near(2.5f, scaled.Position.X);
        Assert.Equal(10f, real.Position.X);
    }

    [Fact]
    public void LongFramesCarryOverDelayAndLoopBoundaries()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var steps = 0;
        long completedOn = 0;

        // Loops of 0.02 s at 15 frames per second: several loop ends fall in one frame.
        t.Tweens.MoveX(thing, 1f, 0.02f).SetDelay(0.05f).SetLoops(10).SetEase(Ease.Linear)
            .OnStepComplete(() => steps++).OnComplete(() => completedOn = t.Frame);

        t.Step(1, 1f / 15f);
        // One frame of 0.0667 s less the delay leaves 0.0167 s, short of the first loop end.
        Assert.Equal(0, steps);
        t.Step(1, 1f / 15f);

        // 2/15 s minus the 0.05 s delay leaves 0.0833 s: 4 loops done, a sixth of the fifth played.
        Assert.Equal(4, steps);
        TweenAssert.Near(1f / 6f, thing.Position.X, 1e-3f);

        // Three frames leave 0.15 s, enough for seven loops; the fourth leaves 0.217 s, past the
        // 0.2 s that ten loops need, so completion falls on frame 4.
        t.Step(2, 1f / 15f);
        Assert.Equal(10, steps);
        Assert.Equal(4, completedOn);
        Assert.Equal(1f, thing.Position.X);
    }
}
