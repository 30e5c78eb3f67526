using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The one bold sans font of the game, found through fontconfig and loaded at a few sizes so every
/// text is drawn from an atlas at most twice its size (mipmapped, so scaled text stays smooth).
/// Without a system font, raylib's built-in font stands in.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel heights the font is rasterised at.</summary>
    internal static readonly int[] SIZES = [20, 40, 80, 160];

    /// <summary>Room round each glyph of the bitmap atlases, as raylib's own loader leaves.</summary>
    private const int FONT_PADDING = 4;

    private FontAtlas[] mAtlases;

    // The bitmap sizes, rasterised but not yet uploaded: text drawn from the distance field never
    // needs them, so their textures (and their mipmaps) are made at their first use.
    private List<PreparedFont.Sized>? mBitmaps;
    private int mBitmapGlyphs;
    private Log? mBitmapLog;
    private FontAtlas? mSdf;
    private SdfShader? mSdfShader;
    private string? mPath;

    // A font whose textures are made at its first use: what to finish it from, and where to say how it went.
    private Func<PreparedFont>? mPending;
    private Log? mPendingLog;

    private FontSet(FontAtlas[] atlases, string? path, FontAtlas? sdf = null, SdfShader? sdfShader = null)
    {
        mAtlases = atlases;
        mPath = path;
        if (sdf is not null && sdfShader is not null)
        {
            mSdf = sdf;
            mSdfShader = sdfShader;
        }
    }

    /// <summary>Text is drawn from the distance field when there is one (false: from the bitmap atlases, as before it).</summary>
    public bool IsDistanceFieldOn { get; set; } = true;

    /// <summary>The distance field atlas every text is drawn from; null where it could not be built or is switched off (the bitmap atlases stand in).</summary>
    public FontAtlas? Sdf => IsDistanceFieldOn ? Ready().mSdf : null;

    /// <summary>The shader that draws <see cref="Sdf"/>; set exactly when it is.</summary>
    public SdfShader? SdfShader => IsDistanceFieldOn ? Ready().mSdfShader : null;

    /// <summary>The TrueType file in use; null when the built-in font stands in.</summary>
    public string? Path => Ready().mPath;

    public FontAtlas Largest => Atlases()[^1];

    /// <summary>The bitmap atlases have been made (they are, at the first <see cref="Pick"/> or <see cref="Largest"/>).</summary>
    internal bool HasBitmapTextures => Ready().mBitmaps is null && mAtlases.Length > 0;

    /// <summary>
    /// A font set finished at its first use, from what <paramref name="take"/> gives then (on the
    /// drawing thread): the rasterising started earlier goes on while the game builds its scene.
    /// </summary>
    public static FontSet Later(Log log, Func<PreparedFont> take)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(take);
        return new FontSet([], null) { mPending = take, mPendingLog = log };
    }

    public static FontSet Load(Log log, string? path = null)
    {
        using var prepared = Prepare(path);
        return Finish(log, prepared);
    }

    /// <summary>
    /// The part of loading that needs no GL (finding the file, rasterising every size, the
    /// distance field), safe on a worker thread while the window opens.
    /// </summary>
    public static unsafe PreparedFont Prepare(string? path = null)
    {
        var isChosen = path is not null;
        path ??= FindSystemFont();
        if (path is null || !File.Exists(path))
        {
            return new PreparedFont(path, isChosen);
        }

        var codepoints = Codepoints();
        var prepared = new PreparedFont(path, isChosen) { Codepoints = codepoints };
        var bytes = File.ReadAllBytes(path);
        foreach (var size in SIZES)
        {
            if (Rasterise(bytes, size, FONT_PADDING, codepoints) is not { } sized)
            {
                break;
            }

            // As raylib's own loader leaves them: each glyph's image cut from the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(sized.Glyphs[i].Image);
                sized.Glyphs[i].Image = Raylib.ImageFromImage(sized.Image, sized.Recs[i]);
            }

            prepared.Sizes.Add(sized);
        }

        if (prepared.Sizes.Count == SIZES.Length)
        {
            prepared.Field = SdfFont.Prepare(bytes, codepoints);
        }

        StartupTrace.Mark("font prepared");
        return prepared;
    }

    /// <summary>
    /// Uploads the distance field <see cref="Prepare"/> made (the bitmap sizes wait for their first
    /// use) and says in the log what came of it; the prepared font is taken, or freed when it failed.
    /// </summary>
    public static unsafe FontSet Finish(Log log, PreparedFont prepared)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(prepared);
        var path = prepared.Path;
        if (path is not null && prepared.Sizes.Count == SIZES.Length)
        {
            prepared.Take();
            log.Info($"Font: {path}");
            var (sdf, shader) = FinishSdf(path, prepared, log);
            return new FontSet([], path, sdf, shader) { mBitmaps = [.. prepared.Sizes], mBitmapGlyphs = prepared.Codepoints.Length, mBitmapLog = log };
        }
        else if (path is not null && File.Exists(path))
        {
            prepared.Dispose();
            log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else if (prepared.IsChosen)
        {
            log.Warning($"Font '{path}' does not exist; using the built-in font.");
        }
        else
        {
            log.Warning("No TrueType sans font found through fontconfig (fc-match); using the built-in font.");
        }

        return new FontSet([new FontAtlas(Raylib.GetFontDefault(), isOwned: false)], null);
    }

    /// <summary>One size's glyphs rasterised and packed into an atlas image, with <paramref name="padding"/> pixels round each; null when the font gives none.</summary>
    internal static unsafe PreparedFont.Sized? Rasterise(byte[] bytes, int size, int padding, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        return new PreparedFont.Sized(size, padding, glyphs, recs, atlas);
    }

    /// <summary>The smallest atlas at least as tall as <paramref name="pixelSize"/>, else the largest.</summary>
    public FontAtlas Pick(float pixelSize)
    {
        var atlases = Atlases();
        foreach (var atlas in atlases)
        {
            if (atlas.BaseSize >= pixelSize)
            {
                return atlas;
            }
        }

        return atlases[^1];
    }

    public void Dispose()
    {
        if (mPending is not null)
        {
            // Never used: what was prepared is freed, not uploaded.
            mPending().Dispose();
            mPending = null;
            return;
        }

        if (mSdf is not null)
        {
            Raylib.UnloadFont(mSdf.Font);
        }

        mSdfShader?.Dispose();
        if (mBitmaps is { } bitmaps)
        {
            foreach (var sized in bitmaps)
            {
                sized.Free(mBitmapGlyphs);
            }

            mBitmaps = null;
        }

        foreach (var atlas in mAtlases)
        {
            if (atlas.IsOwned)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }
    }

    private FontSet Ready()
    {
        if (mPending is { } take)
        {
            mPending = null;
            var done = Finish(mPendingLog!, take());
            mAtlases = done.mAtlases;
            mBitmaps = done.mBitmaps;
            mBitmapGlyphs = done.mBitmapGlyphs;
            mBitmapLog = done.mBitmapLog;
            mSdf = done.mSdf;
            mSdfShader = done.mSdfShader;
            mPath = done.mPath;
            mPendingLog = null;
            StartupTrace.Mark("font uploaded");
        }

        return this;
    }

    /// <summary>The bitmap atlases, their textures made now if they were waiting; the built-in font where GL takes none.</summary>
    private unsafe FontAtlas[] Atlases()
    {
        if (Ready().mBitmaps is not { } bitmaps)
        {
            return mAtlases;
        }

        mBitmaps = null;
        var atlases = new List<FontAtlas>();
        foreach (var sized in bitmaps)
        {
            var texture = Raylib.LoadTextureFromImage(sized.Image);
            Raylib.UnloadImage(sized.Image);
            var font = new Font
            {
                BaseSize = sized.BaseSize,
                GlyphCount = mBitmapGlyphs,
                GlyphPadding = sized.Padding,
                Texture = texture,
                Recs = sized.Recs,
                Glyphs = sized.Glyphs,
            };
            if (texture.Id != 0)
            {
                Smooth(ref font);
            }

            atlases.Add(new FontAtlas(font, isOwned: true));
        }

        if (atlases.TrueForAll(static a => a.Font.Texture.Id != 0))
        {
            mAtlases = [.. atlases];
            return mAtlases;
        }

        foreach (var atlas in atlases)
        {
            Raylib.UnloadFont(atlas.Font);
        }

        mBitmapLog?.Warning($"Font '{mPath}' could not be loaded at its bitmap sizes; the built-in font stands in where text is drawn from bitmaps.");
        mAtlases = [new FontAtlas(Raylib.GetFontDefault(), isOwned: false)];
        return mAtlases;
    }

    /// <summary>Asks fontconfig once for the file of a bold sans font.</summary>
    internal static string? FindSystemFont()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", "sans:bold" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0 || output.Length == 0)
            {
                return null;
            }

            return File.Exists(output) ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2212, 0x2026, 0x2022, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return [.. list];
    }

    private static (FontAtlas? Sdf, SdfShader? Shader) FinishSdf(string path, PreparedFont prepared, Log log)
    {
        var field = prepared.Field;
        var shader = SdfShader.Load();
        if (shader is null)
        {
            field?.Free(prepared.Codepoints.Length);
            log.Warning("The text shader does not compile on this GL; text is drawn from bitmaps.");
            return (null, null);
        }

        var sdf = field is null ? null : SdfFont.Upload(field, prepared.Codepoints.Length);
        if (sdf is null)
        {
            shader.Dispose();
            log.Warning($"Font '{path}' gave no distance field atlas; text is drawn from bitmaps.");
            return (null, null);
        }

        return (sdf, shader);
    }

    private static unsafe void Smooth(ref Font font)
    {
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }
}
