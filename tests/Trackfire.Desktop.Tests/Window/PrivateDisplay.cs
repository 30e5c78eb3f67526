using System.Diagnostics;
using System.Runtime.InteropServices;
using Trackfire.TestSupport;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// These tests press keys on the display, and key presses go to whichever window has the
/// focus; other test processes may show windows on the same display at the same time. So,
/// where a display is meant to be used and an Xvfb server can be started, the tests get an X
/// server of their own, stopped when the process ends.
/// </summary>
internal static partial class PrivateDisplay
{
    private const int FIRST_NUMBER = 90;
    private const int LAST_NUMBER = 160;
    private static readonly TimeSpan STOP_WAIT = TimeSpan.FromSeconds(2);

    private static Process? sServer;

    public static void TryStart()
    {
        if (!OperatingSystem.IsLinux()
            || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
            || XvfbServers.FindOnPath("Xvfb") is not { } xvfb
            || XvfbServers.Start(xvfb, FIRST_NUMBER, LAST_NUMBER) is not var (server, number))
        {
            return;
        }

        sServer = server;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => XvfbServers.Stop(sServer, STOP_WAIT);
        // Native code (X11, the window library) reads the process environment, not .NET's copy of it.
        Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
        _ = SetEnv("DISPLAY", $":{number}", 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
