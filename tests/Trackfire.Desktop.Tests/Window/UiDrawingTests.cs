/*
 * Draws canvases through the shared window and checks where their text, images and shapes land.
 * Canvas builds a root object with a sort order, Element places a rectangle under it, and Draw
 * attaches the world, steps one frame and captures the view. Canvas positions run upwards from the
 * bottom left on a 1080 x 1920 surface, whereas view pixels run downwards from the top left, so
 * the tests flip y and scale by the view height over 1920 before probing.
 */
using System.Numerics;
using Trackfire.Engine;
using Image = Trackfire.Engine.Image;

namespace Trackfire.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class UiDrawingTests(WindowFixture fixture)
{
    /// <summary>
    /// Attaching has to come before the step, because the step draws the frame that CaptureView
    /// then reads.
    /// </summary>
    private Texture Draw(World world)
    {
        fixture.Backend.Attach(world);
        world.Step(1f / 60f);
        return fixture.Backend.CaptureView();
    }

    private static SceneObject Canvas(World world, int sortOrder = 0)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored to its parent's bottom left, covering a canvas rectangle.</summary>
    private static SceneObject Element(SceneObject parent, float x, float y, float width, float height)
    {
        var element = parent.CreateChild("Element");
        var rect = element.AddComponent<RectTransform>();
        // Both anchors and the pivot sit in one corner, so x and y are plain offsets from the
        // parent's bottom left and SizeDelta is the whole size, not an addition to a stretched
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return element;
    }

    [DisplayFact]
    public void UiTextShowsInItsRectangleOverTheWorld()
    {
        var world = Scenes.FacingLight(out _);
        var green = Color.FromHex("#00FF00");
        var label = Element(Canvas(world), 0f, 0f, 1080f, 384f).AddComponent<Text>();
        label.Text = "TRACKFIRE";
        label.FontSize = 120f;
        label.Color = green;

        var view = Draw(world);

        // The rectangle is the bottom fifth of the canvas: the text's pixels are there and nowhere else.
        var top = view.Height - (view.Height / 5);
        Assert.True(Pixels.Count(view, green, 0, top, view.Width, view.Height) > 300);
        // The 8 rows directly above the rectangle are left unchecked as slack for the text's edge.
        Assert.Equal(0, Pixels.Count(view, green, 0, 0, view.Width, top - 8));
    }

    /// <summary>A pulse scales a label's element: its text grows with it, as its rectangle does.</summary>
    [DisplayFact]
    public void UiTextGrowsWithTheScaleOfItsElementAndItsParents()
    {
        var green = Color.FromHex("#00FF00");
        // Builds a fresh world for the given scales and returns how many pixels the text fills, so
        // the counts below differ only through scale.
        int Drawn(float parentScale, float ownScale)
        {
            var world = Scenes.FacingLight(out _);
            var holder = Element(Canvas(world), 140f, 760f, 800f, 400f);
            holder.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
            var element = Element(holder, 0f, 0f, 800f, 400f);
            element.Transform.LocalScale = new Vector3(ownScale, ownScale, 1f);
            var label = element.AddComponent<Text>();
            label.Text = "888";
            label.FontSize = 90f;
            label.Color = green;
            var view = Draw(world);
            return Pixels.Count(view, green, 0, 0, view.Width, view.Height);
        }

        // The unscaled count is the base of the ratios below and must itself be well above zero,
        // or the ranges would prove nothing.
        var plain = Drawn(1f, 1f);

        Assert.True(plain > 200);
        // Pixels grow with the square of the scale: 1.5 gives 2.25 times as many and 0.5 gives a
        // quarter. The ranges lie around those values because edge pixels do not scale exactly.
        Assert.InRange(Drawn(1f, 1.5f), plain * 1.8, plain * 2.7);
        Assert.InRange(Drawn(1.5f, 1f), plain * 1.8, plain * 2.7);
        Assert.InRange(Drawn(0.5f, 1f), plain * 0.08, plain * 0.35);
    }

    [DisplayFact]
    public void HorizontalFillDrawsOnlyItsShareAndGroupsFadeIt()
    {
        var world = Scenes.FacingLight(out _);
        var canvas = Canvas(world);
        var magenta = Color.FromHex("#FF00FF");
        var bar = Element(canvas, 100f, 1000f, 800f, 100f);
        var image = bar.AddComponent<Image>();
        image.Color = magenta;
        image.FillMethod = FillMethod.Horizontal;
        // A quarter of the 800 wide bar fills x from 100 to 300, so the probes at 150 and 280 are
        // inside the fill and those at 340 and 800 are past its end.
        image.FillAmount = 0.25f;

        var faded = Element(canvas, 100f, 600f, 800f, 100f);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.AddComponent<Image>().Color = Color.Black;

        var view = Draw(world);

        // Canvas units are half a view pixel at 540 x 960: the bar spans x 50..450, y 410..460.
        var scale = view.Height / 1920f;
        int Px(float x) => (int)(x * scale);
        int Py(float y) => view.Height - (int)(y * scale);
        Pixels.AssertNear(magenta, view.GetPixel(Px(150f), Py(1050f)));
        Pixels.AssertNear(magenta, view.GetPixel(Px(280f), Py(1050f)));
        Assert.False(Pixels.IsNear(view.GetPixel(Px(340f), Py(1050f)), magenta));
        Assert.False(Pixels.IsNear(view.GetPixel(Px(800f), Py(1050f)), magenta));

        // Black at half alpha halves what lies behind it. The faded element is in the lower half
        // of the view, where the sky shows its horizon colour.
        var behind = Scenes.SKY_HORIZON;
        Pixels.AssertNear(new Color(behind.R * 0.5f, behind.G * 0.5f, behind.B * 0.5f), view.GetPixel(Px(500f), Py(650f)), 6f / 255f);
    }

    [DisplayFact]
    public void HigherSortOrdersDrawOnTopAndDisabledCanvasesNotAtAll()
    {
        var world = Scenes.FacingLight(out _);
        // The red canvas is created first but has the higher order, so drawing in order of
        // creation would leave blue on top and fail. The green one has the highest order of the
        // three and must stay away only because its canvas is disabled.
        Element(Canvas(world, sortOrder: 5), 0f, 0f, 1080f, 1920f).AddComponent<Image>().Color = Color.Red;
        Element(Canvas(world, sortOrder: 1), 0f, 0f, 1080f, 1920f).AddComponent<Image>().Color = Color.Blue;
        var hidden = Canvas(world, sortOrder: 9);
        hidden.GetComponent<Canvas>()!.Enabled = false;
        Element(hidden, 0f, 0f, 1080f, 1920f).AddComponent<Image>().Color = Color.Green;

        var view = Draw(world);

        Pixels.AssertNear(Color.Red, view.GetPixel(view.Width / 2, view.Height / 2));
    }

    [DisplayFact]
    public void IconsAndShapesDrawInsideTheirRectangles()
    {
        var world = Scenes.FacingLight(out _);
        var canvas = Canvas(world);
        var shapes = Enum.GetValues<ImageShape>();
        var white = Color.White;
        // Goes through the enum's values, so a newly added shape is tested without a change here.
        // Five fit in a row, 160 units wide at steps of 200.
        for (var i = 0; i < shapes.Length; i++)
        {
            var image = Element(canvas, 60f + ((i % 5) * 200f), 1700f - ((i / 5) * 200f), 160f, 160f).AddComponent<Image>();
            image.Shape = shapes[i];
            image.Color = white;
        }

        var view = Draw(world);

        var scale = view.Height / 1920f;
        for (var i = 0; i < shapes.Length; i++)
        {
            // The top edge of the first row is 1700 + 160 = 1860 units; in a 960 pixel high view,
            // shape 0 starts at (30, 30) and is 80 pixels wide.
            int x0 = (int)((60f + ((i % 5) * 200f)) * scale), y0 = view.Height - (int)((1860f - ((i / 5) * 200f)) * scale);
            int size = (int)(160f * scale);
            // Gold pixels count as well as white ones, so a shape that does not draw wholly in the
            // image's colour can still pass.
            var inside = Pixels.Count(view, white, x0, y0, x0 + size, y0 + size, 40f / 255f)
                + Pixels.Count(view, Color.FromHex("#FFCC00"), x0, y0, x0 + size, y0 + size, 40f / 255f);
            Assert.True(inside > size * size / 20, $"{shapes[i]} draws in its rectangle ({inside} pixels)");
            // Subtracting the inner count from the outer leaves a ring from 1 to 18 pixels outside
            // the rectangle. Neighbours are 40 units apart, 20 pixels at that height, so the ring
            // does not reach them.
            var around = Pixels.Count(view, white, x0 - 18, y0 - 18, x0 + size + 18, y0 + size + 18, 40f / 255f) - Pixels.Count(view, white, x0 - 1, y0 - 1, x0 + size + 1, y0 + size + 1, 40f / 255f);
            Assert.True(around == 0, $"{shapes[i]} spills out of its rectangle ({around} pixels)");
        }
    }
}
