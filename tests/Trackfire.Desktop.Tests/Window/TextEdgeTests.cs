using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// How clean the edge of a big world number's outline is. Each row's left edge of the outline of a
/// "0" is found to a fraction of a pixel (where the colour is halfway from the sky to the outline).
/// Down the round letter a clean edge bends smoothly: from row to row its slope changes by a
/// fraction of a pixel, where stairs (a field or a bitmap magnified in steps) jump by a pixel or
/// more. And it is sharp: the colour goes from a tenth to nine tenths of the way in about a pixel
/// and a half, where a magnified bitmap smears it over several.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class TextEdgeTests(WindowFixture fixture)
{
    private static readonly Color OUTLINE = Color.FromHex("#101018");

    [DisplayFact]
    public void ABigWorldNumbersOutlineBendsSmoothlyAndStaysSharp()
    {
        var edge = MeasureEdge(isDistanceField: true);

        Assert.True(edge.Rows > 300, $"the letter's edge is {edge.Rows} rows tall");
        Assert.True(edge.Kinks == 0, $"{edge.Kinks} of {edge.Rows} rows break the edge's bend by a pixel or more");
        Assert.True(edge.Blur < 2f, $"the edge is smeared over {edge.Blur:F2} pixels");
    }

    [DisplayFact]
    public void TheBitmapTextOfOldIsSmearedByTheSameMeasure()
    {
        // The same letter drawn from the bitmap atlas with its outline laid round in copies.
        var edge = MeasureEdge(isDistanceField: false);

        Assert.True(edge.Blur > 3f, $"the bitmap edge is smeared over only {edge.Blur:F2} pixels");
    }

    [Fact]
    public void TheMeasureFindsStairs()
    {
        // A disc's left edge drawn in 6-pixel steps, as a glyph magnified from a small bitmap would be.
        var view = new Texture("stairs", 400, 400);
        for (var y = 0; y < 400; y++)
        {
            for (var x = 0; x < 400; x++)
            {
                var (sx, sy) = ((x / 6 * 6) + 3 - 200f, (y / 6 * 6) + 3 - 200f);
                view.SetPixel(x, y, (sx * sx) + (sy * sy) < 150f * 150f ? OUTLINE : Color.White);
            }
        }

        var edge = Measure(view);

        Assert.True(edge.Kinks > edge.Rows / 10, $"only {edge.Kinks} kinks in {edge.Rows} rows of stairs");
    }

    private Edge MeasureEdge(bool isDistanceField)
    {
        var backend = fixture.Backend;
        var world = Scenes.FacingLight(out _);
        var item = world.CreateObject("Number");
        item.Transform.Position = new Vector3(0f, 1f, -2.4f);
        var label = item.AddComponent<TextLabel>();
        label.Text = "0";
        label.FontSize = 1.6f;
        label.Color = Color.White;
        label.OutlineColor = OUTLINE;
        label.OutlineWidth = 0.14f;
        backend.Attach(world);
        backend.IsDistanceFieldText = isDistanceField;
        try
        {
            world.Step(1f / 60f);
            return Measure(backend.CaptureView());
        }
        finally
        {
            backend.IsDistanceFieldText = true;
        }
    }

    /// <summary>Rows whose left outline edge breaks the bend (second difference over 1 px), the mean width of the edge's ramp, and the rows measured.</summary>
    private static Edge Measure(Texture view)
    {
        var edges = new List<float>();
        var blur = 0f;
        for (var y = 0; y < view.Height; y++)
        {
            if (Crossing(view, y, 0.5f) is { } x && Crossing(view, y, 0.9f) is { } inner && Crossing(view, y, 0.1f) is { } outer)
            {
                edges.Add(x);
                blur += inner - outer;
            }
            else if (edges.Count > 0)
            {
                break;
            }
        }

        // The top and bottom tenth run nearly flat, where a row's edge jumps by nature.
        var from = edges.Count / 10;
        var to = edges.Count - from;
        var kinks = 0;
        for (var i = from + 1; i < to - 1; i++)
        {
            if (MathF.Abs(edges[i + 1] - (2f * edges[i]) + edges[i - 1]) > 1f)
            {
                kinks++;
            }
        }

        return new Edge(kinks, blur / Math.Max(1, edges.Count), Math.Max(0, to - from - 2));
    }

    /// <summary>Where, left to right, the row first turns <paramref name="share"/> of the way from the sky's colour to the outline's; null if it never does.</summary>
    private static float? Crossing(Texture view, int y, float share)
    {
        var sky = Luminance(view.GetPixel(0, y));
        var dark = Luminance(OUTLINE);
        var previous = 0f;
        for (var x = 1; x < view.Width / 2; x++)
        {
            var part = (sky - Luminance(view.GetPixel(x, y))) / (sky - dark);
            if (part >= share)
            {
                return x - 1 + ((share - previous) / Math.Max(1e-3f, part - previous));
            }

            previous = Math.Max(0f, part);
        }

        return null;
    }

    private static float Luminance(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    private readonly record struct Edge(int Kinks, float Blur, int Rows);
}
