using System.Numerics;

namespace Trackfire.Engine.Tests.Maths;

public class RotationsTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // A positive turn about +y takes +z to +x.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        // About +x, +y goes to +z and +z to -y; about +z, +x goes to +y.
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z, then x, then y: +x stays under the x turn, then y takes it to -z.
        { new Vector3(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        // z first takes +x to +y, x then takes +y to +z, y then takes +z to +x;
        // +y goes to -x under z, stays under x, and y takes -x to +z.
        { new Vector3(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
        { new Vector3(90, 90, 90), Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EulerAnglesTurnAxesTheGameWay(Vector3 euler, Vector3 input, Vector3 expected)
    {
        AssertNear(expected, Rotations.Rotate(Rotations.Euler(euler), input));
    }

    [Fact]
    public void TheHalfTurnQuaternionIsAHalfTurnAboutUp()
    {
        var half = new Quaternion(0f, 1f, 0f, 0f);
        AssertNear(-Vector3.UnitZ, Rotations.Rotate(half, Vector3.UnitZ));
        AssertNear(-Vector3.UnitX, Rotations.Rotate(half, Vector3.UnitX));
        AssertNear(new Vector3(0, 180, 0), Rotations.ToEuler(half));
        AssertSameRotation(half, Rotations.Euler(0, 180, 0));
    }

    public static TheoryData<Vector3> Poses => new()
    {
        new Vector3(337.56168f, 358.23846f, 1.6223011f),
        new Vector3(359.28073f, 13.574586f, 346.6577f),
        new Vector3(300.46f, 36.84486f, 53.21715f),
        new Vector3(10f, 200f, 30f),
        new Vector3(0f, 90f, 0f),
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void EulerPosesSurviveTheRoundTrip(Vector3 euler)
    {
        var q = Rotations.Euler(euler);
        var back = Rotations.ToEuler(q);
        AssertNear(euler, back, 1e-2f);
        AssertSameRotation(q, Rotations.Euler(back));
    }

    [Fact]
    public void AQuaternionPoseSurvivesTheRoundTrip()
    {
        var pose = new Quaternion(-0.69612336f, -0.4806425f, -0.29762983f, 0.44250607f);
        var euler = Rotations.ToEuler(pose);
        AssertSameRotation(pose, Rotations.Euler(euler));
        foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
        {
            Assert.InRange(angle, 0f, 360f);
        }
    }

    [Fact]
    public void LookingStraightDownKeepsTheTurn()
    {
        var q = Rotations.Euler(90, 30, 0);
        AssertSameRotation(q, Rotations.Euler(Rotations.ToEuler(q)));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    [InlineData(0f, 1f, 0f)]
    public void LookRotationMapsForwardOntoTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(direction, Vector3.UnitY);
        AssertNear(direction, Rotations.Rotate(q, Vector3.UnitZ));
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            // Up stays in the vertical plane through the direction, never upside down.
            Assert.True(Rotations.Rotate(q, Vector3.UnitY).Y > 0f);
            Assert.True(MathF.Abs(Rotations.Rotate(q, Vector3.UnitX).Y) < 1e-4f);
        }
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.0001f, 0f)]
    public void DegreesWrapIntoOneTurn(float input, float expected)
    {
        Assert.Equal(expected, Rotations.WrapDegrees(input), 3);
    }
}
