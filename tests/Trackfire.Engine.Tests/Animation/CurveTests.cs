/*
 * Covers keyframe curves and the clips that hold them: values between and beyond the keys,
 * rejected input, event order and freezing. FloatCurve and AnimationCurve are fed the same keys
 * side by side, so the scalar and the vector version have to agree on results and on what they
 * refuse. The last test goes through Rig to put a clip into a running Animator, after which the
 * clip may no longer be edited.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// The keys are (0, 0), (1, 1) and (2, 4). Linear at 1.5 gives 1 + 0.5 * 3 = 2.5. The smooth
    /// values fit a cubic that starts flat and has slope 2 at the middle key, from (4 - 0) / 2: at
    /// 0.5 that is 0.5 - 0.125 * 2 = 0.25. Times -1 and 5 lie outside the keys and give the end
    /// values.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 2.5f)]
    [InlineData(CurveInterpolation.Linear, 5f, 4f)]
    [InlineData(CurveInterpolation.Smooth, 0f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 1f)]
    [InlineData(CurveInterpolation.Smooth, 2f, 4f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.25f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.0625f)]
    public void CurvesPassThroughTheirKeysAndHoldTheEnds(CurveInterpolation interpolation, float time, float expected)
    {
        var keys = new[] { new FloatKeyframe(0f, 0f), new FloatKeyframe(1f, 1f), new FloatKeyframe(2f, 4f) };
        var curve = new FloatCurve(interpolation, keys);
        // Y is the negated value, so components that are mixed up or shared would be noticed.
        var clipCurve = new AnimationCurve("Hand", AnimatedProperty.LocalPosition, interpolation, [.. keys.Select(k => new Keyframe(k.Time, new Vector3(k.Value, -k.Value, 0f)))]);

        Assert.Equal(expected, curve.Evaluate(time), 5);
        Assert.Equal(new Vector3(expected, -expected, 0f).X, clipCurve.Evaluate(time).X, 5);
        Assert.Equal(-expected, clipCurve.Evaluate(time).Y, 5);
    }

    [Fact]
    public void ASmoothCurveStartsAndEndsFlat()
    {
        var curve = new FloatCurve(CurveInterpolation.Smooth, new FloatKeyframe(0f, 0f), new FloatKeyframe(1f, 1f));

        // With both ends flat the curve is 3t² - 2t³, and at 0.25 that is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
        Assert.True(curve.Evaluate(0.99f) > 0.999f);
    }

    /// <summary>
    /// In order: no keys, two keys at one time, falling times, a time that is not a number and an
    /// infinite value.
    /// </summary>
    public static TheoryData<FloatKeyframe[]> BadKeys => new()
    {
        Array.Empty<FloatKeyframe>(),
        new[] { new FloatKeyframe(0f, 0f), new FloatKeyframe(0f, 1f) },
        new[] { new FloatKeyframe(1f, 0f), new FloatKeyframe(0.5f, 1f) },
        new[] { new FloatKeyframe(float.NaN, 0f) },
        new[] { new FloatKeyframe(0f, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void KeysMustBeFiniteAndRise(FloatKeyframe[] keys)
    {
        // Assert.Throws wants exactly ArgumentException here; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => new FloatCurve(CurveInterpolation.Linear, keys));
        Assert.Throws<ArgumentException>(() => new AnimationCurve("Hand", AnimatedProperty.LocalScale, CurveInterpolation.Linear, [.. keys.Select(k => new Keyframe(k.Time, new Vector3(k.Value)))]));
    }

    [Fact]
    public void ClipEventsAreKeptInTimeOrder()
    {
        // B and C share a time and must stay in the order they were added. D sits exactly at the
        // clip's length, which is still allowed.
        var clip = new AnimationClip("fire", 1f)
            .AddEvent(0.5f, "B")
            .AddEvent(0.1f, "A")
            .AddEvent(0.5f, "C")
            .AddEvent(1f, "D");

        Assert.Equal(["A", "B", "C", "D"], clip.Events.ToArray().Select(e => e.MethodName));
    }

    /// <summary>
    /// The last row animates the same property of the same part twice, which would leave two curves
    /// competing for one value.
    /// </summary>
    public static TheoryData<Action> BadClips => new()
    {
        () => _ = new AnimationClip("empty", 0f),
        () => _ = new AnimationClip("endless", float.PositiveInfinity),
        () => _ = new AnimationClip("", 1f),
        () => new AnimationClip("fire", 0.4f).AddEvent(0.5f, "Fire"),
        () => new AnimationClip("fire", 0.4f).AddEvent(-0.1f, "Fire"),
        () => new AnimationClip("fire", 0.4f).AddEvent(0.1f, ""),
        () => new AnimationClip("fire", 0.4f)
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.Zero))
            .AddCurve("Hand", AnimatedProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, Vector3.One)),
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void BadClipsAreRefused(Action build) => Assert.ThrowsAny<ArgumentException>(build);

    [Fact]
    public void AClipInUseCanNoLongerChange()
    {
        var clip = Rig.FiringClip();
        var world = new World();
        var (_, animator, _) = Rig.Character(world, Rig.CharacterController(clip));
        animator.SetTrigger("Run");
        world.Step(1f / 60f);

        Assert.True(clip.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => clip.AddEvent(0.2f, "Fire"));
        // The firing clip comes with two events, so the refused one left nothing behind.
        Assert.Equal(2, clip.Events.Length);
    }
}
