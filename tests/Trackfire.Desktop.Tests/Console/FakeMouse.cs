using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop.Tests;

/// <summary>Presses the left mouse button on the X display through the XTest extension, where raylib has put the pointer.</summary>
internal static partial class FakeMouse
{
    /// <summary>Moves the pointer to a window pixel and presses or releases the left button there.</summary>
    public static void Send(int x, int y, bool isDown)
    {
        Raylib.SetMousePosition(x, y);
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, isDown ? 1 : 0, 0));
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
