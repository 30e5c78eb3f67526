/*
 * Converts colours between the engine's type, float vectors and raylib's bytes. Float channels
 * become bytes through ToByte, while Shade works on existing bytes and drops fractions.
 */
using System.Numerics;

namespace Trackfire.Desktop;

/// <summary>The engine's 0..1 float colours as the bytes raylib draws with.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color color, float alpha = 1f) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    public static Raylib_cs.Color ToRaylib(Vector4 color) =>
        new(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    public static Vector4 ToVector(Engine.Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>A colour darkened (factor below 1) or lightened towards white (factor above 1), alpha kept.</summary>
    public static Raylib_cs.Color Shade(Raylib_cs.Color color, float factor)
    {
        if (factor <= 1f)
        {
            return new Raylib_cs.Color((byte)(color.R * factor), (byte)(color.G * factor), (byte)(color.B * factor), color.A);
        }

        // Factor 1.5 gives t = 0.5 and moves channel 100 to 177; from factor 2 on the result is
        // white.
        var t = Math.Clamp(factor - 1f, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(color.R + ((255 - color.R) * t)),
            (byte)(color.G + ((255 - color.G) * t)),
            (byte)(color.B + ((255 - color.B) * t)),
            color.A);
    }

    /// <summary>
    /// Scales the alpha already there: 128 with 0.5 gives 64.
    /// </summary>
    public static Raylib_cs.Color WithAlpha(Raylib_cs.Color color, float alpha) =>
        new(color.R, color.G, color.B, ToByte(color.A / 255f * alpha));

    /// <summary>
    /// NaN counts as 0, and adding 0.5 before the cast rounds to nearest: 0.5 becomes 128.
    /// </summary>
    public static byte ToByte(float channel) => (byte)((Math.Clamp(float.IsNaN(channel) ? 0f : channel, 0f, 1f) * 255f) + 0.5f);
}
