using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// The font as a signed distance field atlas: glyphs rasterised once at <see cref="BASE_SIZE"/>
/// pixels with room round each, their coverage turned into distances. Drawn through
/// <see cref="SdfShader"/>, text stays sharp at any size and distance, and its outline is worked
/// out per pixel from the same field instead of copies laid round the glyph.
/// </summary>
internal static unsafe class SdfFont
{
    public const int BASE_SIZE = 72;

    /// <summary>Atlas pixels the distance field reaches beyond a glyph's edge: the thickest outline.</summary>
    public const int SPREAD = 14;

    /// <summary>Room round every glyph in the atlas, wider than the spread so no glyph's field reaches another's.</summary>
    public const int PADDING = SPREAD + 2;

    /// <summary>The thickest outline the field can draw, as a share of the font size.</summary>
    public const float MAX_OUTLINE = (SPREAD - 1f) / BASE_SIZE;

    /// <summary>Builds the atlas from the TrueType file at <paramref name="path"/>; null when it does not load.</summary>
    public static FontAtlas? Load(string path, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, BASE_SIZE, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BASE_SIZE, PADDING, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4);
        var alpha = new byte[atlas.Width * atlas.Height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = pixels[(i * 4) + 3];
        }

        var width = atlas.Width;
        var height = atlas.Height;
        Raylib.UnloadImage(atlas);
        var field = (float*)Raylib.MemAlloc((uint)(alpha.Length * sizeof(float)));
        DistanceField.Build(alpha, width, height, SPREAD, new Span<float>(field, alpha.Length));
        var image = new Image { Data = field, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.MemFree(field);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = BASE_SIZE,
            GlyphCount = codepoints.Length,
            GlyphPadding = PADDING,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new FontAtlas(font, isOwned: true);
    }
}
