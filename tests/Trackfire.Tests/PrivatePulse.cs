using System.Diagnostics;

namespace Trackfire.Tests;

/// <summary>
/// A PulseAudio server of this test's own: its own runtime folder and socket, one null sink whose
/// monitor can be recorded, nothing loaded from the machine's or the user's configuration. Other
/// test runs on the same machine, with servers of their own, never hear it. Ended when disposed.
/// </summary>
internal sealed class PrivatePulse : IDisposable
{
    public const string SINK = "trackfire_rec";
    public const int RATE = 44100;

    private static readonly Lazy<string?> PROBLEM = new(FindProblem);

    private readonly TempFolder mFolder = new();
    private readonly Process mServer;

    private PrivatePulse()
    {
        var runtime = mFolder.Combine("run");
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(mFolder.Combine("state"));
        Socket = Path.Combine(runtime, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--system=false", "--use-pid-file=no",
            "--log-target=stderr", "--log-level=error",
            $"--load=module-null-sink sink_name={SINK} rate={RATE} channels=2",
            $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(argument);
        }

        Environment(start, mFolder.Path);
        mServer = Process.Start(AheadOfTheMachine.Raise(start)) ?? throw new InvalidOperationException("pulseaudio did not start.");
        mServer.ErrorDataReceived += (_, e) => AddLine(e.Data);
        mServer.OutputDataReceived += (_, e) => AddLine(e.Data);
        mServer.BeginErrorReadLine();
        mServer.BeginOutputReadLine();
    }

    /// <summary>Why no server can be started here (no pulseaudio, no parec); null when one can.</summary>
    public static string? Problem => PROBLEM.Value;

    public string Socket { get; }

    public string Server => "unix:" + Socket;

    /// <summary>What the server wrote, for a failure message.</summary>
    public List<string> Output { get; } = [];

    /// <summary>Starts a server and waits until it answers.</summary>
    public static PrivatePulse Start()
    {
        var pulse = new PrivatePulse();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (pulse.mServer.HasExited)
            {
                break;
            }

            if (File.Exists(pulse.Socket) && pulse.Run("pactl", "info").Contains("Server Name", StringComparison.Ordinal))
            {
                return pulse;
            }

            Thread.Sleep(100);
        }

        var output = string.Join('\n', pulse.Output);
        pulse.Dispose();
        throw new InvalidOperationException($"The private PulseAudio server did not come up: {output}");
    }

    /// <summary>Points a client at this server and its sink, with a home of its own so nothing of the machine's is read.</summary>
    public void Point(ProcessStartInfo client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Environment["PULSE_SERVER"] = Server;
        client.Environment["PULSE_SINK"] = SINK;
        client.Environment["PULSE_SOURCE"] = SINK + ".monitor";
        client.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(mFolder.Path, "run");
    }

    /// <summary>Runs a PulseAudio tool against this server and returns what it printed.</summary>
    public string Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        Point(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
        }

        return output.Result + error.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!mServer.HasExited)
            {
                mServer.Kill();
                mServer.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        mServer.Dispose();
        mFolder.Dispose();
    }

    private static void Environment(ProcessStartInfo start, string home)
    {
        start.Environment["HOME"] = home;
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(home, "run");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(home, "run");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(home, "state");
        start.Environment.Remove("PULSE_SERVER");
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
    }

    private static string? FindProblem()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
        {
            var found = (System.Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
                .Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Any(folder => File.Exists(Path.Combine(folder, tool)));
            if (!found)
            {
                return $"{tool} is not installed (.ci/run installs PulseAudio)";
            }
        }

        return null;
    }

    private void AddLine(string? line)
    {
        if (line is not null)
        {
            lock (Output)
            {
                Output.Add(line);
            }
        }
    }
}
