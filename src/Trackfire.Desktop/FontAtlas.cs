using System.Text;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// One loaded font size: glyph look-up, measuring and laying out lines as quads. Written here
/// rather than through raylib's text calls so that drawing text allocates nothing and the same
/// layout serves the screen and labels standing in the world.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int ASCII = 128;

    private readonly int[] mAscii = new int[ASCII];
    private readonly Dictionary<int, int> mOther = [];
    private readonly int mFallback;
    private readonly float mSpacing;

    public FontAtlas(Font font, bool isOwned)
    {
        Font = font;
        IsOwned = isOwned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value is >= 0 and < ASCII)
            {
                mAscii[value] = i + 1;
            }
            else
            {
                mOther.TryAdd(value, i);
            }
        }

        mFallback = IndexOf('?');

        // The built-in bitmap font needs air between its glyphs; TrueType advances carry their own.
        mSpacing = font.BaseSize <= 16 ? 0.1f : 0f;

        var capital = IndexOf('H');
        var rec = font.Recs[capital];
        var top = font.Glyphs[capital].OffsetY;
        CapMiddle = rec.Height > 0 ? (top + (rec.Height * 0.5f)) / font.BaseSize : 0.5f;
    }

    public Font Font { get; }

    public bool IsOwned { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Middle of a capital letter below the line top, as a share of the font size: where a one-line text is centred.</summary>
    public float CapMiddle { get; }

    public uint TextureId => Font.Texture.Id;

    public int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < ASCII)
        {
            var index = mAscii[codepoint] - 1;
            return index >= 0 ? index : mFallback;
        }

        return mOther.TryGetValue(codepoint, out var other) ? other : mFallback;
    }

    /// <summary>Width of one line of text at <paramref name="size"/> (the line height).</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        var scale = size / BaseSize;
        var width = 0f;
        var rest = line;
        while (!rest.IsEmpty)
        {
            var codepoint = Next(ref rest);
            width += Advance(IndexOf(codepoint), scale, size);
        }

        return width > 0f ? width - (mSpacing * size) : 0f;
    }

    /// <summary>Lays out one line starting at <paramref name="x"/> with its top at <paramref name="lineTop"/>.</summary>
    public void EmitLine<TSink>(ReadOnlySpan<char> line, float size, float x, float lineTop, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        var scale = size / BaseSize;
        var pad = Font.GlyphPadding;
        var textureWidth = (float)Font.Texture.Width;
        var textureHeight = (float)Font.Texture.Height;
        var rest = line;
        while (!rest.IsEmpty)
        {
            var codepoint = Next(ref rest);
            var index = IndexOf(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var rec = Font.Recs[index];
                var glyph = Font.Glyphs[index];
                var sx = rec.X - pad;
                var sy = rec.Y - pad;
                var sw = rec.Width + (2 * pad);
                var sh = rec.Height + (2 * pad);
                sink.Quad(
                    x + ((glyph.OffsetX - pad) * scale),
                    lineTop + ((glyph.OffsetY - pad) * scale),
                    sw * scale,
                    sh * scale,
                    sx / textureWidth,
                    sy / textureHeight,
                    (sx + sw) / textureWidth,
                    (sy + sh) / textureHeight);
            }

            x += Advance(index, scale, size);
        }
    }

    /// <summary>Counts the lines of a text (split at '\n').</summary>
    public static int CountLines(ReadOnlySpan<char> text)
    {
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines;
    }

    /// <summary>Cuts the next line (up to '\n') off <paramref name="rest"/>.</summary>
    public static ReadOnlySpan<char> NextLine(ref ReadOnlySpan<char> rest)
    {
        var end = rest.IndexOf('\n');
        if (end < 0)
        {
            var all = rest;
            rest = [];
            return all.TrimEnd('\r');
        }

        var line = rest[..end];
        rest = rest[(end + 1)..];
        return line.TrimEnd('\r');
    }

    private float Advance(int index, float scale, float size)
    {
        var advance = Font.Glyphs[index].AdvanceX;
        return ((advance == 0 ? Font.Recs[index].Width : advance) * scale) + (mSpacing * size);
    }

    private static int Next(ref ReadOnlySpan<char> rest)
    {
        if (Rune.DecodeFromUtf16(rest, out var rune, out var consumed) != System.Buffers.OperationStatus.Done)
        {
            rest = rest[Math.Max(1, consumed)..];
            return '?';
        }

        rest = rest[consumed..];
        return rune.Value;
    }
}
