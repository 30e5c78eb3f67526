using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>Whether a window can open here, without opening one: the libraries load, DISPLAY is set and its X server answers.</summary>
public static partial class WindowCheck
{
    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Problem()
    {
        try
        {
            NativeProbe.EnsureWindowPossible();
        }
        catch (WindowUnavailableException e)
        {
            return e.Message;
        }

        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // DISPLAY may name a server that is gone; ask it.
        var handle = XOpenDisplay(IntPtr.Zero);
        if (handle == IntPtr.Zero)
        {
            return $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer";
        }

        _ = XCloseDisplay(handle);
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
