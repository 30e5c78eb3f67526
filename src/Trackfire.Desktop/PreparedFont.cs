using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// The work of loading the font that needs no GL: the file found, each size's glyphs rasterised
/// and packed into an atlas image, and the distance field worked out. It runs on a worker while
/// the window opens and the game loads; <see cref="FontSet.Finish"/> then only uploads textures.
///
/// </summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    private bool mIsTaken;

    public PreparedFont(string? path, bool isChosen)
    {
        Path = path;
        IsChosen = isChosen;
    }

    public string? Path { get; }

    /// <summary>The path was given rather than found.</summary>
    public bool IsChosen { get; }

    public int[] Codepoints { get; init; } = [];

    /// <summary>One per size of <see cref="FontSet.SIZES"/> that rasterised; fewer than all means the font failed.</summary>
    public List<Sized> Sizes { get; } = [];

    /// <summary>The distance field atlas: one channel of 32-bit floats; null when it did not build.</summary>
    public Sized? Field { get; set; }

    public void Take() => mIsTaken = true;

    /// <summary>Frees what no font took.</summary>
    public void Dispose()
    {
        if (mIsTaken)
        {
            return;
        }

        mIsTaken = true;
        foreach (var size in Sizes)
        {
            size.Free(Codepoints.Length);
        }

        Field?.Free(Codepoints.Length);
    }

    /// <summary>A rasterised size: its glyphs, their places in the atlas and the atlas image (owned by raylib's allocator).</summary>
    public sealed class Sized(int baseSize, int padding, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        public int BaseSize { get; } = baseSize;

        public int Padding { get; } = padding;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Image { get; } = image;

        public void Free(int glyphCount)
        {
            Raylib.UnloadFontData(Glyphs, glyphCount);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Image);
        }
    }
}
