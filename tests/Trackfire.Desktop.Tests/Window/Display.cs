using System.Runtime.InteropServices;

namespace Trackfire.Desktop.Tests;

/// <summary>Whether a window can open here: the libraries load, DISPLAY is set and its X server answers.</summary>
internal static partial class Display
{
    private static readonly Lazy<string?> PROBLEM = new(FindProblem);

    public static string? Problem => PROBLEM.Value;

    private static string? FindProblem()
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
