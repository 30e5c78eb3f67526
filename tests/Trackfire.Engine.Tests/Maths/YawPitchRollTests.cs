/*
 * Compares Rotations.FromYawPitchRoll with Quaternion.CreateFromYawPitchRoll over a few chosen
 * angles and many random ones. Both get the same radians, and all four components must have
 * identical bits, so a change to the arithmetic that alters only the last digit already fails
 * here.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Maths;

/// <summary>The game's own yaw-pitch-roll rotation gives the runtime's quaternion bit for bit, so poses and aims stay exactly as they were.</summary>
public class YawPitchRollTests
{
    private const int SAMPLES = 200_000;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(180f, 0f, 0f)]
    [InlineData(0f, -32f, 0f)]
    [InlineData(45f, 30f, -60f)]
    [InlineData(-720f, 359.9f, 1e-6f)]
    [InlineData(1e4f, -1e4f, 3e4f)]
    public void KnownAnglesMatchTheRuntime(float yawDegrees, float pitchDegrees, float rollDegrees)
    {
        var (yaw, pitch, roll) = (yawDegrees * Rotations.DEG_TO_RAD, pitchDegrees * Rotations.DEG_TO_RAD, rollDegrees * Rotations.DEG_TO_RAD);

        AssertSameBits(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), Rotations.FromYawPitchRoll(yaw, pitch, roll));
    }

    [Fact]
    public void RandomAnglesMatchTheRuntime()
    {
        // The fixed seed repeats the same angles on each run, so a failing sample can be reached
        // again.
        var random = new Random(7);
        for (var i = 0; i < SAMPLES; i++)
        {
            var yaw = Angle(random);
            var pitch = Angle(random);
            var roll = Angle(random);

            // A third of them turn about one axis only, as the figures' limbs do.
            if (i % 3 == 0)
            {
                // Pitch is kept, so samples 0, 3, 6 and so on turn about x alone.
                yaw = 0f;
                roll = 0f;
            }

            AssertSameBits(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), Rotations.FromYawPitchRoll(yaw, pitch, roll));
        }
    }

    /// <summary>
    /// Spreads 0 to 1 over -2π to 2π, two full turns: 0.5 gives 0 and 0.75 gives π.
    /// </summary>
    private static float Angle(Random random) => (float)((random.NextDouble() * 4.0 * Math.PI) - (2.0 * Math.PI));

    /// <summary>
    /// Bits leave no tolerance and also tell -0 from 0.
    /// </summary>
    private static void AssertSameBits(Quaternion expected, Quaternion actual) =>
        Assert.Equal(
            (BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(expected.W)),
            (BitConverter.SingleToInt32Bits(actual.X), BitConverter.SingleToInt32Bits(actual.Y), BitConverter.SingleToInt32Bits(actual.Z), BitConverter.SingleToInt32Bits(actual.W)));
}
