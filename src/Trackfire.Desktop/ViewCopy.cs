using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Shows the game view in the window by copying its pixels (a framebuffer blit) rather than
/// drawing it as a textured quad: the view is always made at the size it is shown at, so a copy is
/// the same picture, and a software GL copies rows far faster than it samples a texture.
/// </summary>
internal static partial class ViewCopy
{
    private const uint GL_READ_FRAMEBUFFER = 0x8CA8;
    private const uint GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const int GL_COLOR_BUFFER_BIT = 0x4000;

    /// <summary>
    /// Copies <paramref name="view"/> into the window at <paramref name="layout"/>; false (nothing
    /// done) when a copy would not land pixel for pixel, and the caller draws it scaled instead.
    /// </summary>
    public static bool TryCopy(RenderTexture2D view, ViewLayout layout)
    {
        var windowHeight = Raylib.GetScreenHeight();
        if (view.Texture.Width != layout.Width || view.Texture.Height != layout.Height
            || Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != windowHeight)
        {
            return false;
        }

        // What raylib has batched for the window lands first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, view.Id);
        Rlgl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);

        // The framebuffers count rows from the bottom; the layout counts them from the top.
        var bottom = windowHeight - (layout.Y + layout.Height);
        BlitFramebuffer(0, 0, layout.Width, layout.Height, layout.X, bottom, layout.X + layout.Width, bottom + layout.Height, GL_COLOR_BUFFER_BIT);
        Rlgl.BindFramebuffer(GL_READ_FRAMEBUFFER, 0);
        return true;
    }

    // raylib's own entry point: its arguments are the corners (x0, y0, x1, y1) of both rectangles.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
