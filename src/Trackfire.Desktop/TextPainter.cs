/*
 * Draws text straight to the screen through raylib's immediate quads. Draw settles the final size
 * and the top of the first line, then Pass runs once per layer, outline first and fill last, so
 * the fill covers the inner part of the outline. When the font set has both a distance field atlas
 * and its shader, DrawFromField does this under that shader; otherwise the outline is made of
 * shifted copies of a bitmap atlas. TextLayout does the placing arithmetic, and the atlas splits,
 * measures and emits the lines.
 */
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>Draws text on the screen in a rectangle (view pixels, y down), with alignment, auto-size and an outline.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    /// <summary>Directions of the outline copies: eight round the compass, sixteen for thick outlines.</summary>
    private static readonly (float X, float Y)[] RING8 = Ring(8);
    private static readonly (float X, float Y)[] RING16 = Ring(16);

    public FontSet Fonts { get; } = fonts;

    public void Draw(
        ReadOnlySpan<char> text,
        Rectangle rect,
        float size,
        TextAlignment alignment,
        Raylib_cs.Color fill,
        Raylib_cs.Color outline,
        float outlineWidth,
        bool isAutoSize)
    {
        // A fully transparent fill drops the whole text, its outline included.
        if (text.IsEmpty || size <= 0.5f || fill.A == 0)
        {
            return;
        }

        var lines = FontAtlas.CountLines(text);
        if (Fonts.Sdf is { } sdf && Fonts.SdfShader is { } shader)
        {
            DrawFromField(text, rect, size, alignment, fill, outline, outlineWidth, isAutoSize, lines, sdf, shader);
            return;
        }

        var atlas = Fonts.Pick(size);
        if (isAutoSize)
        {
            size = TextLayout.FitSize(size, Widest(atlas, text, size), lines, rect.Width, rect.Height);
            if (size <= 0.5f)
            {
                return;
            }

            // The atlas is picked by size, so a shrunk text must pick again before its capitals'
            // middle and its glyphs are used.
            atlas = Fonts.Pick(size);
        }

        var top = TextLayout.FirstLineTop(rect.Y + (rect.Height * 0.5f), lines, size, atlas.CapMiddle);
        if (outlineWidth >= 0.35f && outline.A > 0)
        {
            // Wider outlines spread the copies further apart, so above 2.5 pixels eight would
            // leave gaps between them.
            var ring = outlineWidth > 2.5f ? RING16 : RING8;
            foreach (var (dx, dy) in ring)
            {
                Pass(atlas, text, rect, size, alignment, top, outline, dx * outlineWidth, dy * outlineWidth);
            }
        }

        Pass(atlas, text, rect, size, alignment, top, fill, 0f, 0f);
    }

    /// <summary>The distance field draws the outline in one pass under the fill, sharp at any size.</summary>
    private static void DrawFromField(
        ReadOnlySpan<char> text,
        Rectangle rect,
        float size,
        TextAlignment alignment,
        Raylib_cs.Color fill,
        Raylib_cs.Color outline,
        float outlineWidth,
        bool isAutoSize,
        int lines,
        FontAtlas atlas,
        SdfShader shader)
    {
        if (isAutoSize)
        {
            size = TextLayout.FitSize(size, Widest(atlas, text, size), lines, rect.Width, rect.Height);
            // Returning here, before shader mode begins, keeps the begin and end calls paired.
            if (size <= 0.5f)
            {
                return;
            }
        }

        var top = TextLayout.FirstLineTop(rect.Y + (rect.Height * 0.5f), lines, size, atlas.CapMiddle);
        Raylib.BeginShaderMode(shader.Shader);
        if (outlineWidth >= 0.35f && outline.A > 0)
        {
            // The outline width becomes a share of the field's spread: 3 pixels at size 60 is 0.05
            // of the size, times BASE_SIZE gives field pixels, and over SPREAD gives the share.
            var reach = outlineWidth / size * SdfFont.BASE_SIZE / SdfFont.SPREAD;
            Pass(atlas, text, rect, size, alignment, top, outline, 0f, 0f, SdfShader.OutlineShift(reach));
        }

        Pass(atlas, text, rect, size, alignment, top, fill, 0f, 0f);
        Raylib.EndShaderMode();
    }

    /// <summary>Width of the widest line at <paramref name="size"/>.</summary>
    public static float Widest(FontAtlas atlas, ReadOnlySpan<char> text, float size)
    {
        var widest = 0f;
        var rest = text;
        while (!rest.IsEmpty)
        {
            widest = Math.Max(widest, atlas.MeasureLine(FontAtlas.NextLine(ref rest), size));
        }

        return widest;
    }

    /// <summary>
    /// Emits the whole text once in one colour; dx and dy shift the copy in pixels, while uShift
    /// marks outline quads for the distance field shader.
    /// </summary>
    private static void Pass(FontAtlas atlas, ReadOnlySpan<char> text, Rectangle rect, float size, TextAlignment alignment, float top, Raylib_cs.Color color, float dx, float dy, float uShift = 0f)
    {
        Rlgl.SetTexture(atlas.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var sink = new ScreenGlyphSink { OffsetY = dy, UShift = uShift };
        var rest = text;
        var lineTop = top;
        while (true)
        {
            var line = FontAtlas.NextLine(ref rest);
            // Four vertices per character is the most a line needs; raylib draws its batch first
            // if they would not fit.
            Rlgl.CheckRenderBatchLimit(4 * line.Length);
            var start = TextLayout.LineStart(alignment, rect.X, rect.Width, atlas.MeasureLine(line, size));
            sink.OffsetX = dx;
            atlas.EmitLine(line, size, start, lineTop, ref sink);
            // Line pitch equals the font size, as FitSize and FirstLineTop also assume; change all
            // three together.
            lineTop += size;
            if (rest.IsEmpty)
            {
                break;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (float X, float Y)[] Ring(int count)
    {
        var ring = new (float X, float Y)[count];
        for (var i = 0; i < count; i++)
        {
            // With a count of 8 the step is 45 degrees, so entry 1 is about (0.71, 0.71); each
            // entry has length 1 and is scaled by the outline width.
            var angle = i * MathF.Tau / count;
            ring[i] = (MathF.Cos(angle), MathF.Sin(angle));
        }

        return ring;
    }
}
