using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>Where the lines of a text go in a rectangle: size after auto-sizing, and each line's start.</summary>
internal static class TextLayout
{
    /// <summary>The font size that fits <paramref name="width"/> x <paramref name="height"/> when auto-sizing (never larger than asked).</summary>
    public static float FitSize(float size, float widestLine, int lines, float width, float height)
    {
        if (widestLine > width && widestLine > 0f)
        {
            size *= width / widestLine;
        }

        var block = lines * size;
        if (block > height && block > 0f)
        {
            size *= height / block;
        }

        return Math.Max(0f, size);
    }

    /// <summary>Left edge of a line of <paramref name="lineWidth"/> aligned in a span starting at <paramref name="left"/>.</summary>
    public static float LineStart(TextAlignment alignment, float left, float width, float lineWidth) => alignment switch
    {
        TextAlignment.Left => left,
        TextAlignment.Right => left + width - lineWidth,
        _ => left + ((width - lineWidth) * 0.5f),
    };

    /// <summary>Top of the first line so that the block's capitals sit centred on <paramref name="middle"/> (y down).</summary>
    public static float FirstLineTop(float middle, int lines, float size, float capMiddle) =>
        middle - ((lines - 1) * size * 0.5f) - (capMiddle * size);
}
