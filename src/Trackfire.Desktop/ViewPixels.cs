using Raylib_cs;
using EngineTexture = Trackfire.Engine.Texture;

namespace Trackfire.Desktop;

/// <summary>Plain measures of a picture's RGBA pixels.</summary>
public static class ViewPixels
{
    /// <summary>Within this many levels of the first pixel, a pixel counts as the same colour.</summary>
    public const int BLANK_TOLERANCE = 8;

    /// <summary>Every pixel is the first pixel's colour, give or take <see cref="BLANK_TOLERANCE"/> (or there are none).</summary>
    public static bool IsBlank(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < 4)
        {
            return true;
        }

        for (var i = 4; i + 3 < rgba.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                if (Math.Abs(rgba[i + c] - rgba[c]) > BLANK_TOLERANCE)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The RGBA pixels of a PNG file, rows from the top; throws <see cref="IOException"/> when it does not load.</summary>
    public static unsafe EngineTexture LoadPng(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var image = Raylib.LoadImage(path);
        if (image.Data is null)
        {
            throw new IOException($"'{path}' is not a picture that loads.");
        }

        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new EngineTexture(Path.GetFileName(path), image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
