using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Checks, before the window opens, that everything it needs is there, so a missing piece is
/// named with its fix instead of surfacing as a crash deep inside the native library.
/// </summary>
internal static class NativeProbe
{
    internal const string FALLBACK_HINT = "or run with --headless (no window)";

    /// <summary>Libraries the window loads on Linux, with the Debian package that ships each; any one name of a row will do.</summary>
    internal static readonly (string[] Names, string What, string Package)[] SYSTEM_LIBRARIES =
    [
        (["libX11.so.6"], "X11", "libx11-6"),
        (["libGL.so.1", "libGLX.so.0"], "OpenGL", "libgl1"),
    ];

    public static void EnsureWindowPossible()
    {
        var problem = Check(Environment.GetEnvironmentVariable, CanLoadSystemLibrary, RaylibLoadError, OperatingSystem.IsLinux(), XDisplay.Answers);
        if (problem is not null)
        {
            throw problem;
        }
    }

    /// <summary>The first reason the window cannot open, or null when nothing is missing.</summary>
    internal static WindowUnavailableException? Check(
        Func<string, string?> environment,
        Func<string, bool> canLoadSystemLibrary,
        Func<string?> raylibLoadError,
        bool isLinux,
        Func<string, bool> displayAnswers)
    {
        var raylibError = raylibLoadError();
        if (raylibError is not null)
        {
            return new WindowUnavailableException(
                WindowUnavailableReason.NativeLibrary,
                $"The window cannot open: the native library libraylib could not be loaded ({raylibError}). Reinstall the game so that runtimes/<platform>/native holds it, {FALLBACK_HINT}.",
                "libraylib");
        }

        if (!isLinux)
        {
            return null;
        }

        foreach (var (names, what, package) in SYSTEM_LIBRARIES)
        {
            if (!names.Any(canLoadSystemLibrary))
            {
                return new WindowUnavailableException(
                    WindowUnavailableReason.SystemLibrary,
                    $"The window cannot open: the system library {names[0]} ({what}) is missing. Install it (Debian/Ubuntu: sudo apt-get install {package}), {FALLBACK_HINT}.",
                    names[0]);
            }
        }

        if (string.IsNullOrWhiteSpace(environment("DISPLAY")))
        {
            var wayland = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? string.Empty
                : " The window draws through X11; a Wayland desktop provides it with XWayland, which sets DISPLAY.";
            return new WindowUnavailableException(
                WindowUnavailableReason.NoDisplay,
                $"The window cannot open: there is no display (DISPLAY is not set).{wayland} Run it under a virtual display with xvfb-run -a, {FALLBACK_HINT}.");
        }

        // The window library crashes on a display it cannot reach, so the display is asked first.
        var display = environment("DISPLAY")!;
        if (!displayAnswers(display))
        {
            return new WindowUnavailableException(
                WindowUnavailableReason.NoDisplay,
                $"The window cannot open: the display '{display}' (DISPLAY) does not answer or is not a display name. Start the X server it names, run it under a virtual display with xvfb-run -a, {FALLBACK_HINT}.");
        }

        return null;
    }

    /// <summary>The window did not open although every library loaded.</summary>
    internal static WindowUnavailableException WindowFailed(string? display) =>
        new(
            WindowUnavailableReason.WindowFailed,
            $"The window cannot open on display '{display}': the display refused the window or an OpenGL 3.3 context. Check that the display is running and that the Mesa drivers are installed (Debian/Ubuntu: sudo apt-get install libgl1-mesa-dri), run it under xvfb-run -a, {FALLBACK_HINT}.");

    private static bool CanLoadSystemLibrary(string name)
    {
        if (!NativeLibrary.TryLoad(name, out var handle))
        {
            return false;
        }

        NativeLibrary.Free(handle);
        return true;
    }

    /// <summary>
    /// Null means that raylib loaded. The binding's own library name and assembly steer the search,
    /// and a library that is absent or of the wrong binary format becomes text; other exceptions
    /// pass through.
    /// </summary>
    private static string? RaylibLoadError()
    {
        try
        {
            var handle = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
            NativeLibrary.Free(handle);
            return null;
        }
        catch (DllNotFoundException e)
        {
            return FirstLine(e.Message);
        }
        catch (BadImageFormatException e)
        {
            return FirstLine(e.Message);
        }
    }

    /// <summary>
    /// Loader messages can span several lines, but this text is set inside a sentence. Trim also
    /// drops a carriage return before the newline, so "a\r\nb" gives "a".
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? text : text[..end]).Trim();
    }
}
