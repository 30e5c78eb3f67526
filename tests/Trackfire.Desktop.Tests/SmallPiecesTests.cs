/*
 * Covers small calculations behind the window's drawing: the haptic cue, text layout, canvas
 * coordinates, pie fills, benchmark percentiles, draw order and particle fading. Each test calls
 * static helpers with plain numbers and compares the result, so no window is needed and the tests
 * share no state.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class SmallPiecesTests
{
    [Fact]
    public void HapticCueShowsForAQuarterSecondAfterEachRequest()
    {
        var request = new HapticRequest(HapticKind.LightImpact, 10.0);
        Assert.Null(HapticsCue.Progress(null, 10.0));
        Assert.Equal(0f, HapticsCue.Progress(request, 10.0)!.Value, 1e-4f);
        // 0.1 seconds into a cue of 0.25 is 0.4 of the way.
        Assert.Equal(0.4f, HapticsCue.Progress(request, 10.1)!.Value, 1e-4f);
        // The end is excluded: at exactly SECONDS the cue is already gone.
        Assert.Null(HapticsCue.Progress(request, 10.0 + HapticsCue.SECONDS));
        Assert.Null(HapticsCue.Progress(request, 9.9));
    }

    /// <summary>
    /// The tighter of width and height decides. In the fourth row the width allows 40 × 200 / 400 =
    /// 20, but two lines in a height of 20 allow only 10. The last row has no text and no room, and
    /// must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(40f, 100f, 1, 200f, 200f, 40f)]
    [InlineData(40f, 400f, 1, 200f, 200f, 20f)]
    [InlineData(40f, 100f, 3, 200f, 60f, 20f)]
    [InlineData(40f, 400f, 2, 200f, 20f, 10f)]
    [InlineData(40f, 0f, 1, 0f, 0f, 0f)]
    public void AutoSizeShrinksToFitAndNeverGrows(float size, float widest, int lines, float width, float height, float expected)
    {
        Assert.Equal(expected, TextLayout.FitSize(size, widest, lines, width, height), 1e-3f);
    }

    /// <summary>
    /// The slack is 200 - 100 = 100: none of it goes before a left-aligned line, half before a
    /// centred one, all before a right-aligned one.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 10f)]
    [InlineData(TextAlignment.Center, 60f)]
    [InlineData(TextAlignment.Right, 110f)]
    public void LinesStartWhereTheirAlignmentPutsThem(TextAlignment alignment, float expected)
    {
        Assert.Equal(expected, TextLayout.LineStart(alignment, 10f, 200f, 100f));
    }

    [Fact]
    public void TextBlocksAreCentredOnTheirCapitals()
    {
        // One line of size 40 whose capitals' middle is 0.6 of the size below the line top.
        Assert.Equal(100f - 24f, TextLayout.FirstLineTop(100f, 1, 40f, 0.6f));

        // Three lines: the middle line's capitals sit on the middle.
        Assert.Equal(100f - 40f - 24f, TextLayout.FirstLineTop(100f, 3, 40f, 0.6f));
    }

    /// <summary>
    /// The canvas counts y upwards and the view downwards, so the rectangle's top edge sets the
    /// view's y: 960 - (0 + 50) × 0.5 = 935 in the second row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 100f, 50f, 0f, 935f, 50f, 25f)]
    [InlineData(980f, 1820f, 100f, 100f, 490f, 0f, 50f, 50f)]
    public void CanvasRectanglesFlipIntoViewPixels(float x, float y, float w, float h, float vx, float vy, float vw, float vh)
    {
        var view = UiRenderer.ToView(new UiRect(x, y, w, h), 0.5f, 0.5f, 960f);
        Assert.Equal(vx, view.X, 1e-3f);
        Assert.Equal(vy, view.Y, 1e-3f);
        Assert.Equal(vw, view.Width, 1e-3f);
        Assert.Equal(vh, view.Height, 1e-3f);
    }

    /// <summary>
    /// The rectangle reaches 40 sideways and 20 up or down from its centre. At 45 degrees the ray
    /// meets the horizontal edge first, at (20, 20), well before x gets to 40.
    /// </summary>
    [Theory]
    [InlineData(-90f, 0f, -20f)]
    [InlineData(0f, 40f, 0f)]
    [InlineData(45f, 20f, 20f)]
    [InlineData(90f, 0f, 20f)]
    [InlineData(180f, -40f, 0f)]
    public void RadialFillsReachTheRectangleEdge(float degrees, float x, float y)
    {
        var edge = UiRenderer.PieEdge(new Vector2(40f, 20f), degrees * MathF.PI / 180f);
        Assert.Equal(x, edge.X, 1e-3f);
        Assert.Equal(y, edge.Y, 1e-3f);
    }

    /// <summary>
    /// The result is a sample, never a blend of two: share × 100 gives the rank, and a share of 0
    /// still takes the first. An empty set gives NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50.0)]
    [InlineData(0.99, 99.0)]
    [InlineData(1.0, 100.0)]
    [InlineData(0.0, 1.0)]
    public void PercentilesAreNearestRank(double share, double expected)
    {
        var samples = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, DrawBench.Percentile(samples, share));
        Assert.True(double.IsNaN(DrawBench.Percentile([], share)));
    }

    [Fact]
    public void SortingPutsTheFarthestFirstKeepsTiesInOrderAndLeavesTheRestAlone()
    {
        SortKey[] keys = [new(0, 5f), new(1, 9f), new(2, 5f), new(3, 1f), new(4, 9f)];
        // Only the first four keys are sorted, so the fifth stays last despite its distance of 9.
        SortKey.SortFarFirst(keys, 4);
        Assert.Equal([1, 0, 2, 3, 4], keys.Select(k => k.Index));

        SortKey.SortFarFirst(keys, keys.Length);
        Assert.Equal([1, 4, 0, 2, 3], keys.Select(k => k.Index));
    }

    /// <summary>
    /// Age runs from 0 to 1. At 0.875 half of the last quarter is left: (1 - 0.875) / 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1f, 0f)]
    public void ParticlesFadeOverTheLastQuarterOfTheirLife(float age, float alpha)
    {
        Assert.Equal(alpha, EffectPainter.FadeAt(age), 1e-5f);
    }
}
