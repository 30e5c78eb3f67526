/*
 * Checks how a 9:16 view is placed in a window of another shape and how points pass between window
 * pixels and the 1080 × 1920 reference space. Fit makes the layout from the window size; Fills,
 * Contains, ToReference and ToWindow are then asked of that layout.
 */
using System.Numerics;

namespace Trackfire.Desktop.Tests;

public sealed class ViewLayoutTests
{
    /// <summary>
    /// At 800 × 600 the height limits the view: 600 × 9 / 16 = 337.5 rounds to 338, leaving (800 -
    /// 338) / 2 = 231 on the left. A spare single pixel halves to an offset of 0. Neither side
    /// drops below 1, even for an empty window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(541, 960, 0, 0, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void FitCentresTheLargestPortraitView(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new ViewLayout(x, y, width, height), ViewLayout.Fit(windowWidth, windowHeight));
    }

    // A view that fills its window leaves no bars to clear; a one-pixel bar still needs clearing.
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(541, 960, false)]
    [InlineData(540, 961, false)]
    [InlineData(800, 600, false)]
    [InlineData(540, 1200, false)]
    [InlineData(0, 0, false)]
    public void OnlyAViewWithoutBarsFillsItsWindow(int windowWidth, int windowHeight, bool fills)
    {
        Assert.Equal(fills, ViewLayout.Fit(windowWidth, windowHeight).Fills(windowWidth, windowHeight));
    }

    /// <summary>
    /// Window y runs down and reference y up: 240 of 960 pixels down is 1920 - 480 = 1440.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        // Window size, window pixel, expected reference pixel (origin bottom left).
        { 540, 960, 0f, 0f, 0f, 1920f },
        { 540, 960, 540f, 960f, 1080f, 0f },
        { 540, 960, 270f, 240f, 540f, 1440f },
        { 800, 600, 231f + 169f, 300f, 540f, 960f },
        { 800, 600, 231f, 600f, 0f, 0f },
        { 1080, 2400, 540f, 240f + 960f, 540f, 960f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WindowPixelsMapToReferencePixelsWhateverTheWindowSize(int windowWidth, int windowHeight, float px, float py, float rx, float ry)
    {
        var layout = ViewLayout.Fit(windowWidth, windowHeight);
        var reference = layout.ToReference(new Vector2(px, py));
        Assert.Equal(rx, reference.X, 0.5f);
        Assert.Equal(ry, reference.Y, 0.5f);

        // Going back must land on the starting pixel, so the two mappings have to change together.
        var back = layout.ToWindow(reference);
        Assert.Equal(px, back.X, 0.5f);
        Assert.Equal(py, back.Y, 0.5f);
    }

    /// <summary>
    /// The view spans x from 231 to 569, so 10 is held at 0 and 790 at 1080.
    /// </summary>
    [Theory]
    [InlineData(10f, 300f, 0f, 960f)]
    [InlineData(790f, 300f, 1080f, 960f)]
    [InlineData(400f, -50f, 540f, 1920f)]
    [InlineData(400f, 900f, 540f, 0f)]
    public void APointerOverTheBarsIsHeldAtTheNearestEdge(float px, float py, float rx, float ry)
    {
        var layout = ViewLayout.Fit(800, 600);
        // ToReference gives no sign that it clamped; Contains is what tells a bar from the view.
        Assert.False(layout.Contains(new Vector2(px, py)));
        var reference = layout.ToReference(new Vector2(px, py));
        Assert.Equal(rx, reference.X, 0.5f);
        Assert.Equal(ry, reference.Y, 0.5f);
    }
}
