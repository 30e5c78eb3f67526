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

    /// <summary>The glyphs at <see cref="BASE_SIZE"/> and their distance field, as an image of floats: all of it without GL.</summary>
    public static PreparedFont.Sized? Prepare(byte[] bytes, int[] codepoints)
    {
        if (FontSet.Rasterise(bytes, BASE_SIZE, PADDING, codepoints) is not { } sized)
        {
            return null;
        }

        var atlas = sized.Image;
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
        return new PreparedFont.Sized(BASE_SIZE, PADDING, sized.Glyphs, sized.Recs, image);
    }

    /// <summary>Uploads a prepared field as the atlas texture; null (everything freed) when GL takes none.</summary>
    public static FontAtlas? Upload(PreparedFont.Sized field, int glyphCount)
    {
        var texture = Raylib.LoadTextureFromImage(field.Image);
        Raylib.UnloadImage(field.Image);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(field.Glyphs, glyphCount);
            Raylib.MemFree(field.Recs);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = BASE_SIZE,
            GlyphCount = glyphCount,
            GlyphPadding = PADDING,
            Texture = texture,
            Recs = field.Recs,
            Glyphs = field.Glyphs,
        };
        return new FontAtlas(font, isOwned: true);
    }
}
