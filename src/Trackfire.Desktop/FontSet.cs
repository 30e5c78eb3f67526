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

    private readonly FontAtlas[] mAtlases;
    private readonly FontAtlas? mSdf;
    private readonly SdfShader? mSdfShader;

    private FontSet(FontAtlas[] atlases, string? path, FontAtlas? sdf = null, SdfShader? sdfShader = null)
    {
        mAtlases = atlases;
        Path = path;
        if (sdf is not null && sdfShader is not null)
        {
            mSdf = sdf;
            mSdfShader = sdfShader;
        }
    }

    /// <summary>Text is drawn from the distance field when there is one (false: from the bitmap atlases, as before it).</summary>
    public bool IsDistanceFieldOn { get; set; } = true;

    /// <summary>The distance field atlas every text is drawn from; null where it could not be built or is switched off (the bitmap atlases stand in).</summary>
    public FontAtlas? Sdf => IsDistanceFieldOn ? mSdf : null;

    /// <summary>The shader that draws <see cref="Sdf"/>; set exactly when it is.</summary>
    public SdfShader? SdfShader => IsDistanceFieldOn ? mSdfShader : null;

    /// <summary>The TrueType file in use; null when the built-in font stands in.</summary>
    public string? Path { get; }

    public FontAtlas Largest => mAtlases[^1];

    public static FontSet Load(Log log, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var isChosen = path is not null;
        path ??= FindSystemFont();
        if (path is not null && File.Exists(path))
        {
            var codepoints = Codepoints();
            var atlases = new List<FontAtlas>();
            foreach (var size in SIZES)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.BaseSize != size)
                {
                    break;
                }

                Smooth(ref font);
                atlases.Add(new FontAtlas(font, isOwned: true));
            }

            if (atlases.Count == SIZES.Length)
            {
                log.Info($"Font: {path}");
                var (sdf, shader) = LoadSdf(path, codepoints, log);
                return new FontSet([.. atlases], path, sdf, shader);
            }

            foreach (var atlas in atlases)
            {
                Raylib.UnloadFont(atlas.Font);
            }

            log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        else if (isChosen)
        {
            log.Warning($"Font '{path}' does not exist; using the built-in font.");
        }
        else
        {
            log.Warning("No TrueType sans font found through fontconfig (fc-match); using the built-in font.");
        }

        return new FontSet([new FontAtlas(Raylib.GetFontDefault(), isOwned: false)], null);
    }

    /// <summary>The smallest atlas at least as tall as <paramref name="pixelSize"/>, else the largest.</summary>
    public FontAtlas Pick(float pixelSize)
    {
        foreach (var atlas in mAtlases)
        {
            if (atlas.BaseSize >= pixelSize)
            {
                return atlas;
            }
        }

        return mAtlases[^1];
    }

    public void Dispose()
    {
        if (mSdf is not null)
        {
            Raylib.UnloadFont(mSdf.Font);
        }

        mSdfShader?.Dispose();
        foreach (var atlas in mAtlases)
        {
            if (atlas.IsOwned)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }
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

    private static (FontAtlas? Sdf, SdfShader? Shader) LoadSdf(string path, int[] codepoints, Log log)
    {
        var shader = SdfShader.Load();
        if (shader is null)
        {
            log.Warning("The text shader does not compile on this GL; text is drawn from bitmaps.");
            return (null, null);
        }

        var sdf = SdfFont.Load(path, codepoints);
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
