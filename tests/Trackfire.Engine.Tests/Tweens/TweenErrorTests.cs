/*
 * Checks how the tween system answers wrong input: bad durations, bad settings, null arguments and
 * callbacks that throw. Each test expects a given exception type and then looks at the active
 * count or steps the world, to show that the failed call left no tween behind or that other tweens
 * go on.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

public sealed class TweenErrorTests
{
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadDurationsAreRefusedAndNothingIsMade(float duration)
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var value = 0f;

        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Move(thing, Vector3.One, duration));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.To(() => value, v => value = v, 1f, duration));

        // The count shows that nothing was registered, and the step that nothing was written to
        // the transform.
        Assert.Equal(0, t.Tweens.ActiveCount);
        t.Step();
        Assert.Equal(Vector3.Zero, thing.Position);
    }

    [Fact]
    public void BadSettingsAreRefusedAndTheTweenRunsOnAsItWas()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var tween = t.Tweens.MoveX(thing, 10f, 0.5f).SetEase(Ease.Linear);

        // -1 is the lowest accepted count and means endless, so -2 is the first value refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(2, (LoopType)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((Ease)(-1)));
        // With SetSpeedBased the duration argument is read as a speed, and a speed of 0 would
        // never arrive.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.MoveX(thing, 1f, 0f).SetSpeedBased());
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.Rotate(thing, Vector3.One, 1f, (RotateMode)5));
        // The tween for the speed check was made before its setting was refused, so it is cleared
        // before the second half moves the same x.
        t.Tweens.KillAll();
        tween = t.Tweens.MoveX(thing, 10f, 0.5f).SetEase(Ease.Linear);
        // After its first step a tween has fixed its start, and settings that would change start,
        // length or delay are refused.
        t.Step();

        Assert.Throws<InvalidOperationException>(() => tween.From());
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
        Assert.Throws<InvalidOperationException>(() => tween.SetSpeedBased());
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Equal(1, tween.Loops);

        // With the step above this makes 30 frames, exactly 0.5 s.
        t.Step(29);
        Assert.Equal(10f, thing.Position.X);
    }

    [Fact]
    public void MissingArgumentsAreNamed()
    {
        var t = new TweenWorld();
        var value = 0f;

        Assert.Throws<ArgumentNullException>(() => t.Tweens.Move(null!, Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => t.Tweens.To(null!, v => value = v, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => t.Tweens.To(() => value, null!, 1f, 1f));
        // Lookups by target refuse null too, instead of reporting that nothing matched.
        Assert.Throws<ArgumentNullException>(() => t.Tweens.Kill(null!));
        Assert.Throws<ArgumentNullException>(() => t.Tweens.IsTweening(null!));
        Assert.Equal(0, t.Tweens.ActiveCount);
    }

    [Fact]
    public void ACallbackThatThrowsEndsItsOwnTweenAndTheOthersRunOn()
    {
        var t = new TweenWorld();
        var thing = t.Create();
        var other = t.Create("other");
        var faulty = t.Tweens.MoveX(thing, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("broken"));
        t.Tweens.MoveX(other, 1f, 0.5f).SetEase(Ease.Linear);

        // The callback's exception comes out of Step to the caller, but only the tween that threw
        // is ended.
        var error = Assert.Throws<InvalidOperationException>(() => t.Step());

        Assert.Equal("broken", error.Message);
        Assert.False(faulty.IsActive);
        Assert.Equal(1, t.Tweens.ActiveCount);
        // Thirty more frames cover the full 0.5 s whether or not the failing frame moved this
        // tween.
        t.Step(30);
        Assert.Equal(1f, other.Position.X);
    }
}
