using System.Diagnostics;
using System.Globalization;

namespace Trackfire.TestSupport;

/// <summary>
/// Starts Xvfb servers of the tests' own on display numbers no one else uses, so the keys and
/// pointer a test sends reach no other test's window. Shared by the test projects that need one.
/// </summary>
internal static class XvfbServers
{
    private const int SIGTERM = 15;
    private static readonly TimeSpan READY_WAIT = TimeSpan.FromSeconds(10);

    /// <summary>Starts a server on the first free number from <paramref name="first"/> to <paramref name="last"/>; null when none would start.</summary>
    public static (Process Server, int Number)? Start(string xvfb, int first, int last)
    {
        for (var number = first; number <= last; number++)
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
                return null;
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

            if (!server.HasExited && File.Exists(socket))
            {
                return (server, number);
            }

            // Another server took the number at the same moment: try the next one.
            Stop(server, TimeSpan.FromSeconds(2));
        }

        return null;
    }

    /// <summary>Asks the server to stop (it removes its socket and lock file on the way out), and kills it if it does not within <paramref name="wait"/>.</summary>
    public static void Stop(Process? server, TimeSpan wait)
    {
        if (server is null)
        {
            return;
        }

        try
        {
            if (!server.HasExited && (Signal(server.Id, SIGTERM) != 0 || !server.WaitForExit(wait)))
            {
                server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    public static string? FindOnPath(string program)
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

    private static int Signal(int pid, int signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }
}
