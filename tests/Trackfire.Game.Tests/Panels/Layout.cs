/*
 * Compares canvas rectangles by their edges, allowing Inside a 0.01 unit overrun for float
 * rounding.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Rectangle checks for screen layouts, in canvas units.</summary>
public static class Layout
{
    public static readonly UiRect SCREEN = new(0f, 0f, 1080f, 1920f);

    public static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap.
    /// </summary>
    public static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
