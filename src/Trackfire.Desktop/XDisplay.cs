using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>Asks an X server whether it answers, by opening and closing a connection to it.</summary>
internal static partial class XDisplay
{
    /// <summary>True when the display named by <paramref name="name"/> (a DISPLAY value) accepts a connection.</summary>
    public static bool Answers(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var handle = XOpenDisplay(name);
        if (handle == IntPtr.Zero)
        {
            return false;
        }

        _ = XCloseDisplay(handle);
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
