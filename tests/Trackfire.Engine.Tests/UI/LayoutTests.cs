/*
 * Checks the rectangles that GetCanvasRect computes from anchors, pivot, position, size delta and
 * scale against values worked out by hand. The tables pair a Spec with an expected UiRect; a test
 * builds a world with a canvas, applies the Spec to an element and compares. The canvas measures
 * 1080 by 1920 units with its origin at the bottom left and y pointing up. No test steps the
 * world, so a rectangle must be right as soon as the properties are set.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.UI;

[Collection(AllocationCollection.NAME)]
public class LayoutTests
{
    /// <summary>Anchors, pivot, anchored position, size delta and scale of one element.</summary>
    public sealed record Spec(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, Vector2 Scale)
    {
        /// <summary>
        /// Scale is nullable because Vector2.One is not a compile-time constant and cannot be a
        /// default value. With everything at 0.5, a size of 100 by 100 starts at 540 - 50 = 490 and
        /// 960 - 50 = 910.
        /// </summary>
        public static Spec Centre(Vector2 size, Vector2? scale = null) =>
            new(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, size, scale ?? Vector2.One);

        /// <summary>
        /// Adds a new RectTransform, so call it once per element. Scale is not part of that
        /// component: it goes on the element's Transform, with z kept at 1.
        /// </summary>
        public void ApplyTo(SceneObject element)
        {
            var rect = element.AddComponent<RectTransform>();
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            rect.Pivot = Pivot;
            rect.AnchoredPosition = Position;
            rect.SizeDelta = SizeDelta;
            element.Transform.LocalScale = new Vector3(Scale, 1f);
        }
    }

    /// <summary>
    /// The size is the span between the anchors plus SizeDelta; the pivot lands at its fraction of
    /// that span plus Position, and scale works about it. For "stretched, shifted" the width is
    /// 1080 - 100 = 980, the pivot is at 540 + 30 = 570, and x is 570 - 490 = 80. A negative scale
    /// still gives a positive width, and a zero scale an empty rectangle at the pivot.
    /// </summary>
    public static TheoryData<string, Spec, UiRect> DirectChildren => new()
    {
        { "centred, default", Spec.Centre(new(100f, 100f)), new UiRect(490f, 910f, 100f, 100f) },
        { "bottom left", new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(200f, 100f), Vector2.One), new UiRect(10f, 20f, 200f, 100f) },
        { "top right, pivot top right", new(Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(200f, 100f), Vector2.One), new UiRect(870f, 1800f, 200f, 100f) },
        { "top centre, far down", new(new(0.5f, 1f), new(0.5f, 1f), new(0.5f), new(0f, -1700f), new(300f, 100f), Vector2.One), new UiRect(390f, 170f, 300f, 100f) },
        { "stretched", new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, Vector2.One), new UiRect(0f, 0f, 1080f, 1920f) },
        { "stretched with margins", new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100f, -200f), Vector2.One), new UiRect(50f, 100f, 980f, 1720f) },
        { "stretched, shifted", new(Vector2.Zero, Vector2.One, new(0.5f), new(30f, -40f), new(-100f, -200f), Vector2.One), new UiRect(80f, 60f, 980f, 1720f) },
        { "top bar", new(new(0f, 1f), Vector2.One, new(0.5f, 1f), new(0f, -50f), new(0f, 150f), Vector2.One), new UiRect(0f, 1720f, 1080f, 150f) },
        { "half-width column", new(new(0.5f, 0f), Vector2.One, new(0f, 0f), Vector2.Zero, Vector2.Zero, Vector2.One), new UiRect(540f, 0f, 540f, 1920f) },
        { "scaled about the centre", Spec.Centre(new(100f, 100f), new(2f, 2f)), new UiRect(440f, 860f, 200f, 200f) },
        { "scaled about the corner", new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 100f), new(200f, 200f), new(0.5f, 0.5f)), new UiRect(100f, 100f, 100f, 100f) },
        { "mirrored", Spec.Centre(new(100f, 60f), new(-1f, 1f)), new UiRect(490f, 930f, 100f, 60f) },
        { "scaled away", Spec.Centre(new(100f, 100f), Vector2.Zero), new UiRect(540f, 960f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(DirectChildren))]
    public void AnElementUnderTheCanvasIsPlacedByItsAnchors(string label, Spec spec, UiRect expected)
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        // The label doubles as the object's name and has no influence on the layout.
        var element = world.CreateObject(label, canvas.Transform);
        spec.ApplyTo(element);

        AssertRect(expected, element.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    /// <summary>
    /// Work in the parent's own 400 by 400 units, then double and add (100, 200). For the first row
    /// the right edge is 400 - 10 = 390 and the left 340, so x is 100 + 2 * 340 = 780 and the width
    /// 100. In the second, the child's 0.5 halves its size to 25 first: the left edge is 365 and x
    /// is 830.
    /// </summary>
    public static TheoryData<string, Spec, UiRect> NestedChildren => new()
    {
        // The parent spans (100, 200)-(500, 600) unscaled and is scaled 2 about its bottom-left pivot.
        { "corner of a scaled parent", new(Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(50f, 50f), Vector2.One), new UiRect(780f, 880f, 100f, 100f) },
        { "scales multiply", new(Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(50f, 50f), new(0.5f, 0.5f)), new UiRect(830f, 930f, 50f, 50f) },
        { "stretched in a scaled parent", new(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40f, -40f), Vector2.One), new UiRect(140f, 240f, 720f, 720f) },
    };

    [Theory]
    [MemberData(nameof(NestedChildren))]
    public void AChildIsLaidOutInsideItsScaledParent(string label, Spec spec, UiRect expected)
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var parent = world.CreateObject("parent", canvas.Transform);
        new Spec(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 200f), new(400f, 400f), new(2f, 2f)).ApplyTo(parent);
        var child = world.CreateObject(label, parent.Transform);
        spec.ApplyTo(child);

        // The parent is checked first, so a mistake in its own rectangle is not taken for a fault
        // in the nesting.
        AssertRect(new UiRect(100f, 200f, 800f, 800f), parent.GetComponent<RectTransform>()!.GetCanvasRect());
        AssertRect(expected, child.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    [Fact]
    public void TheCanvasIsTheReferenceRectangleAndPlainObjectsFillTheirParent()
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var canvasRect = canvas.AddComponent<RectTransform>();
        canvas.Transform.LocalScale = new Vector3(3f, 3f, 1f); // the canvas's own scale does not move the screen
        var holder = world.CreateObject("holder", canvas.Transform);
        // The holder has no RectTransform, so it takes the full canvas and shrinks about its
        // centre: 540 wide, starting at (1080 - 540) / 2 = 270, and 960 high, starting at 480. The
        // stretched child then fills exactly that.
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = world.CreateObject("child", holder.Transform);
        new Spec(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, Vector2.One).ApplyTo(child);

        AssertRect(new UiRect(0f, 0f, 1080f, 1920f), canvasRect.GetCanvasRect());
        AssertRect(new UiRect(270f, 480f, 540f, 960f), child.GetComponent<RectTransform>()!.GetCanvasRect());
        // The corner itself counts as inside, while one unit further left is outside.
        Assert.True(child.GetComponent<RectTransform>()!.Contains(new Vector2(270f, 480f)));
        Assert.False(child.GetComponent<RectTransform>()!.Contains(new Vector2(269f, 480f)));
    }

    [Fact]
    public void AnElementUnderNoCanvasIsAClearError()
    {
        var world = new World();
        var root = world.CreateObject("loose panel");
        var child = world.CreateObject("button", root.Transform);
        // Adding the component without a canvas above is allowed; only measuring throws. The
        // message must name the measured element, not the root it hangs under.
        var rect = child.AddComponent<RectTransform>();

        var error = Assert.Throws<InvalidOperationException>(() => rect.GetCanvasRect());
        Assert.Contains("'button'", error.Message);
        Assert.Contains("canvas", error.Message);
    }

    [Fact]
    public void MeasuringDoesNotAllocate()
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var parent = world.CreateObject("parent", canvas.Transform);
        parent.AddComponent<RectTransform>().Stretch();
        var child = world.CreateObject("child", parent.Transform);
        var rect = child.AddComponent<RectTransform>();
        // One call before the measurement, so that anything allocated on first use is not counted.
        rect.GetCanvasRect();

        // The counter covers this thread only, so allocations made by other threads do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = 0; i < 1000; i++)
        {
            sum += rect.GetCanvasRect().Width;
        }

        // The counter is read as an argument, before Assert runs, so the assertion's own
        // allocations stay out of the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The child keeps its default width of 100, so 1000 calls add up to 100,000, a sum that a
        // float holds exactly. It also confirms that the loop measured a real rectangle.
        Assert.Equal(100_000f, sum);
    }

    /// <summary>
    /// Compares to three decimals, because scaling and anchor fractions can leave small float
    /// rounding errors.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
