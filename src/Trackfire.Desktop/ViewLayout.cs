using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// Where the 9:16 game view sits in a window of any size (letterboxed, centred), and how window
/// pixels (origin top left) map to the game's reference pixels (1080 x 1920, origin bottom left).
/// </summary>
public readonly record struct ViewLayout(int X, int Y, int Width, int Height)
{
    public const float ASPECT = InputState.REFERENCE_WIDTH / InputState.REFERENCE_HEIGHT;

    /// <summary>The largest 9:16 view that fits the window, centred; the rest are bars.</summary>
    public static ViewLayout Fit(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        if (width > height * ASPECT)
        {
            var viewWidth = Math.Clamp((int)MathF.Round(height * ASPECT), 1, width);
            return new ViewLayout((width - viewWidth) / 2, 0, viewWidth, height);
        }

        var viewHeight = Math.Clamp((int)MathF.Round(width / ASPECT), 1, height);
        return new ViewLayout(0, (height - viewHeight) / 2, width, viewHeight);
    }

    /// <summary>Canvas units (and reference pixels) per view pixel is the inverse of this.</summary>
    public float Scale => Height / InputState.REFERENCE_HEIGHT;

    /// <summary>
    /// A window pixel as reference pixels. A pointer over the bars is held at the nearest edge of
    /// the view, so a drag that leaves the view keeps steering to the side it left by.
    /// </summary>
    public Vector2 ToReference(Vector2 windowPixel)
    {
        var u = Math.Clamp((windowPixel.X - X) / Width, 0f, 1f);
        var v = Math.Clamp((windowPixel.Y - Y) / Height, 0f, 1f);
        return new Vector2(u * InputState.REFERENCE_WIDTH, (1f - v) * InputState.REFERENCE_HEIGHT);
    }

    /// <summary>A reference pixel as a window pixel (origin top left).</summary>
    public Vector2 ToWindow(Vector2 referencePixel) =>
        new(
            X + (referencePixel.X / InputState.REFERENCE_WIDTH * Width),
            Y + ((1f - (referencePixel.Y / InputState.REFERENCE_HEIGHT)) * Height));

    /// <summary>Whether the view covers the whole of a window of this size, with no bars around it.</summary>
    public bool Fills(int windowWidth, int windowHeight) =>
        X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    public bool Contains(Vector2 windowPixel) =>
        windowPixel.X >= X && windowPixel.X < X + Width && windowPixel.Y >= Y && windowPixel.Y < Y + Height;
}
