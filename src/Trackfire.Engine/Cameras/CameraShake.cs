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

    public static Vector3 Position(float time, float gain) =>
        gain == 0f ? Vector3.Zero : new Vector3(Channel(time, 0), Channel(time, 1), Channel(time, 2)) * (gain * POSITION_AMPLITUDE);

    public static Quaternion Rotation(float time, float gain)
    {
        if (gain == 0f)
        {
            return Quaternion.Identity;
        }

        var degrees = gain * ROTATION_AMPLITUDE;
        return Rotations.Euler(Channel(time, 3) * degrees, Channel(time, 4) * degrees, Channel(time, 5) * degrees * 0.5f);
    }

    /// <summary>A value in -1..1 for one channel at <paramref name="time"/> seconds.</summary>
    private static float Channel(float time, int channel)
    {
        var phase = channel * 1.7320508f;
        var shift = 1f + (channel * 0.1173f);
        // About 2.5, 4.3 and 7.1 shakes a second at a frequency gain of 1: lively, yet smooth at 60 frames a second.
        return (0.5f * MathF.Sin((time * 15.71f * shift) + phase))
            + (0.3f * MathF.Sin((time * 27.02f * shift) + (phase * 2.3f)))
            + (0.2f * MathF.Sin((time * 44.61f * shift) + (phase * 3.1f)));
    }
}
