using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>
/// Asks an X server whether it answers, by opening a connection to it. The connection is kept
/// for the life of the process: an X server with no client left resets itself, and a window
/// that connects during that reset fails, so closing the probe just before the window opens
/// would make the very failure it checks for.
/// </summary>
internal static partial class XDisplay
{
    private static readonly Lock LOCK = new();
    private static string? sHeldName;
    private static IntPtr sHeld;

    /// <summary>True when the display named by <paramref name="name"/> (a DISPLAY value) accepts a connection.</summary>
    public static bool Answers(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        lock (LOCK)
        {
            if (sHeldName == name)
            {
                return true;
            }

            var handle = XOpenDisplay(name);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            // One kept connection is enough; an earlier one to another name is closed.
            sHeldName = name;
            if (sHeld != IntPtr.Zero)
            {
                _ = XCloseDisplay(sHeld);
            }

            sHeld = handle;
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
