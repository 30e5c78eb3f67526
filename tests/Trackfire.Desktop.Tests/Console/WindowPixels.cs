using Raylib_cs;
using Trackfire.Engine;
using Color = Trackfire.Engine.Color;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// The whole window as the next frame shows it, bars and overlays included (a capture of the game
/// view leaves the debug console out): read from the back buffer after everything else has drawn.
/// </summary>
internal static class WindowPixels
{
    public static Texture Capture(DesktopBackend backend, World world)
    {
        Texture? shot = null;
        void Grab()
        {
            var image = Raylib.LoadImageFromScreen();
            try
            {
                shot = new Texture("window", image.Width, image.Height);
                unsafe
                {
                    new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(shot.Pixels);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        // Subscribed last, so it reads what the console and everything before it drew.
        backend.OnOverlayDraw += Grab;
        try
        {
            world.Step(1f / 60f);
        }
        finally
        {
            backend.OnOverlayDraw -= Grab;
        }

        return shot ?? throw new InvalidOperationException("The frame was not drawn.");
    }

    /// <summary>Pixels in the box [x0, x1) x [y0, y1) whose every channel is below <paramref name="level"/>.</summary>
    public static int CountDarker(Texture shot, float level, int x0, int y0, int x1, int y1) =>
        CountWhere(shot, x0, y0, x1, y1, color => color.R < level && color.G < level && color.B < level);

    /// <summary>Pixels in the box whose every channel is above <paramref name="level"/>.</summary>
    public static int CountLighter(Texture shot, float level, int x0, int y0, int x1, int y1) =>
        CountWhere(shot, x0, y0, x1, y1, color => color.R > level && color.G > level && color.B > level);

    private static int CountWhere(Texture shot, int x0, int y0, int x1, int y1, Func<Color, bool> isCounted)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (isCounted(shot.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
