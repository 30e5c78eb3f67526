using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Smooth, deterministic shake: each channel is a sum of three sines at unrelated frequencies and
/// phases, so it never visibly repeats and needs no random state.
/// </summary>
internal static class CameraShake
{
    /// <summary>World units of position shake per unit of amplitude gain.</summary>
    public const float POSITION_AMPLITUDE = 0.05f;

    /// <summary>Degrees of rotation shake per unit of amplitude gain.</summary>
    public const float ROTATION_AMPLITUDE = 0.5f;

    public static Vector3 Position(double time, float gain) =>
        gain == 0f ? Vector3.Zero : new Vector3(Channel(time, 0), Channel(time, 1), Channel(time, 2)) * (gain * POSITION_AMPLITUDE);

    public static Quaternion Rotation(double time, float gain)
    {
        if (gain == 0f)
        {
            return Quaternion.Identity;
        }

        var degrees = gain * ROTATION_AMPLITUDE;
        return Rotations.Euler(Channel(time, 3) * degrees, Channel(time, 4) * degrees, Channel(time, 5) * degrees * 0.5f);
    }

    /// <summary>A value in -1..1 for one channel at <paramref name="time"/> seconds.</summary>
    private static float Channel(double time, int channel)
    {
        var phase = channel * 1.7320508;
        var shift = 1.0 + (channel * 0.1173);

        // About 2.5, 4.3 and 7.1 shakes a second at a frequency gain of 1: lively, yet smooth at 60 frames a second.
        return (float)((0.5 * Math.Sin((time * 15.71 * shift) + phase))
            + (0.3 * Math.Sin((time * 27.02 * shift) + (phase * 2.3)))
            + (0.2 * Math.Sin((time * 44.61 * shift) + (phase * 3.1))));
    }
}
