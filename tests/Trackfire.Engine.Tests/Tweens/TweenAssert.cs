/*
 * Compares floats, positions and rotations within a tolerance, for values reached part way through
 * a tween, where rounding rules out exact equality.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Tweens;

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // A NaN anywhere in the distance makes the comparison false, so it fails the assertion.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation (either sign of the quaternion).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.05f)
    {
        var angle = Rotations.Angle(expected, actual);
        // The tolerance is in degrees.
        Assert.True(angle <= degrees, $"Expected {expected}, got {actual} ({angle} degrees apart).");
    }
}
