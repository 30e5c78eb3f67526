using System.Runtime.InteropServices;

namespace Trackfire.Desktop.Tests;

/// <summary>A test that needs a window: skipped, with the reason, where no display can show one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Problem is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
    }
}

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

/// <summary>A test that presses keys on the display: skipped without a window or without the XTest extension.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (Display.Problem is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
        else if (!FakeKeys.IsAvailable)
        {
            Skip = "No way to press keys: the XTest extension (libXtst.so.6) is not installed.";
        }
    }
}
