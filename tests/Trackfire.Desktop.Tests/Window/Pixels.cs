/*
 * Compares pixels of a captured view with expected colours for the drawing tests. IsNear decides
 * what matches; AssertNear turns its answer into a test failure, and Count and Centroid apply it
 * pixel by pixel. Coordinates start at the top left, and no state is kept between calls.
 */
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>Looks at a captured view.</summary>
internal static class Pixels
{
    /// <summary>
    /// Alpha is not compared, so a half-transparent colour matches an opaque one with the same red,
    /// green and blue.
    /// </summary>
    public static bool IsNear(Color actual, Color expected, float tolerance = 4f / 255f) =>
        MathF.Abs(actual.R - expected.R) <= tolerance
        && MathF.Abs(actual.G - expected.G) <= tolerance
        && MathF.Abs(actual.B - expected.B) <= tolerance;

    public static void AssertNear(Color expected, Color actual, float tolerance = 4f / 255f) =>
        Assert.True(IsNear(actual, expected, tolerance), $"expected {expected.ToHex()}, found {actual.ToHex()}");

    /// <summary>How many pixels in the box [x0, x1) x [y0, y1) are near <paramref name="color"/>.</summary>
    public static int Count(Texture view, Color color, int x0, int y0, int x1, int y1, float tolerance = 4f / 255f)
    {
        var count = 0;
        // The box is clipped to the view, so callers may pass corners outside it; an empty box
        // counts 0.
        for (var y = Math.Max(0, y0); y < Math.Min(view.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(view.Width, x1); x++)
            {
                if (IsNear(view.GetPixel(x, y), color, tolerance))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The middle of the pixels near <paramref name="color"/>, or null when there are none.</summary>
    public static (float X, float Y)? Centroid(Texture view, Color color, float tolerance = 4f / 255f)
    {
        double sx = 0, sy = 0;
        var count = 0;
        for (var y = 0; y < view.Height; y++)
        {
            for (var x = 0; x < view.Width; x++)
            {
                if (IsNear(view.GetPixel(x, y), color, tolerance))
                {
                    sx += x;
                    sy += y;
                    count++;
                }
            }
        }

        // The zero check comes first because 0 / 0 in doubles gives NaN rather than an exception.
        return count == 0 ? null : ((float)(sx / count), (float)(sy / count));
    }
}
