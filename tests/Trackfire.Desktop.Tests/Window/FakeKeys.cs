/*
 * Sends key presses and releases to the X server for window tests. Callers should look at
 * IsAvailable first, since Send needs the XTest library, and must pair each press with a release
 * or the key stays down.
 */
using System.Runtime.InteropServices;

namespace Trackfire.Desktop.Tests;

/// <summary>Presses keys on the X display through the XTest extension, as a person at the keyboard would.</summary>
internal static partial class FakeKeys
{
    public const ulong XK_ESCAPE = 0xff1b;
    public const ulong XK_F1 = 0xffbe;
    public const ulong XK_F11 = 0xffc8;
    public const ulong XK_F12 = 0xffc9;

    /// <summary>
    /// Tried once and remembered. It shows only that the library loads, not that a display can be
    /// reached.
    /// </summary>
    private static readonly Lazy<bool> AVAILABLE = new(() => NativeLibrary.TryLoad("libXtst.so.6", out _));

    public static bool IsAvailable => AVAILABLE.Value;

    /// <summary>Presses or releases the key with this keysym.</summary>
    public static void Send(ulong keysym, bool isDown)
    {
        // A null name makes Xlib use the DISPLAY variable. Each call opens its own connection and
        // closes it in the finally block, even when an assertion fails.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Xlib returns 0 when no key on the current layout gives this keysym.
            var code = XKeysymToKeycode(display, keysym);
            Assert.NotEqual(0, code);
            Assert.NotEqual(0, XTestFakeKeyEvent(display, code, isDown ? 1 : 0, 0));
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

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
