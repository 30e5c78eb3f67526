using System.Diagnostics;
using System.Runtime.InteropServices;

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
    private const int SIGTERM = 15;
    private static readonly TimeSpan READY_WAIT = TimeSpan.FromSeconds(10);

    private static Process? sServer;

    public static void TryStart()
    {
        if (!OperatingSystem.IsLinux()
            || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))
            || FindOnPath("Xvfb") is not { } xvfb)
        {
            return;
        }

        for (var number = FIRST_NUMBER; number <= LAST_NUMBER; number++)
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (server is null)
            {
                return;
            }

            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < READY_WAIT)
            {
                Thread.Sleep(20);
            }

            if (server.HasExited || !File.Exists(socket))
            {
                // Another server took the number at the same moment: try the next one.
                Stop(server);
                continue;
            }

            sServer = server;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop(sServer);
            // Native code (X11, the window library) reads the process environment, not .NET's copy of it.
            Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
            _ = SetEnv("DISPLAY", $":{number}", 1);
            return;
        }
    }

    private static void Stop(Process? server)
    {
        try
        {
            if (server is { HasExited: false })
            {
                // Asked politely, the server removes its socket and lock file on the way out.
                _ = Kill(server.Id, SIGTERM);
                if (!server.WaitForExit(2000))
                {
                    server.Kill();
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
