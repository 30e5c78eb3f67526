using System.Diagnostics;

namespace Trackfire.Tests;

/// <summary>The game as its own process (dotnet trackfire.dll), for what only a real process shows: native crashes, signals, users, locks.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan LIMIT = TimeSpan.FromMinutes(2);

    private readonly Process mProcess;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> mLines = new();
    private readonly TaskCompletionSource mStdoutClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<string> mStderr;

    private GameProcess(Process process)
    {
        mProcess = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                mStdoutClosed.TrySetResult();
            }
            else
            {
                mLines.Enqueue(e.Data);
            }
        };
        process.BeginOutputReadLine();
        mStderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The lines of standard output so far.</summary>
    public IReadOnlyList<string> Lines => [.. mLines];

    /// <summary>Waits until a line of standard output satisfies <paramref name="match"/>; false when the game ended first.</summary>
    public async Task<bool> WaitForLineAsync(Func<string, bool> match)
    {
        using var timeout = new CancellationTokenSource(LIMIT);
        while (!mLines.Any(match))
        {
            if (mProcess.HasExited || timeout.IsCancellationRequested)
            {
                return mLines.Any(match);
            }

            await Task.Delay(2);
        }

        return true;
    }

    public int Id => mProcess.Id;

    public bool HasExited => mProcess.HasExited;

    /// <summary>Starts the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with null, removes) variables; <paramref name="prefix"/> runs it through another program (setpriv).</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IEnumerable<string>? prefix = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "trackfire.dll");
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var command = new List<string>(prefix ?? []) { dotnet, dll };
        command.AddRange(args);
        var info = new ProcessStartInfo(command[0], command.Skip(1))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Runs the game to its end and returns its exit code and output.</summary>
    public static async Task<(int Code, string Stdout, string Stderr)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IEnumerable<string>? prefix = null)
    {
        using var game = Start(args, environment, prefix);
        return await game.WaitAsync();
    }

    public async Task<(int Code, string Stdout, string Stderr)> WaitAsync()
    {
        using var timeout = new CancellationTokenSource(LIMIT);
        await mProcess.WaitForExitAsync(timeout.Token);
        await mStdoutClosed.Task.WaitAsync(timeout.Token);
        var stdout = string.Concat(mLines.Select(static line => line + "\n"));
        return (mProcess.ExitCode, stdout, await mStderr);
    }

    /// <summary>Sends a signal by name (TERM, INT, KILL) the way a desktop or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", [$"-{name}", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!mProcess.HasExited)
        {
            mProcess.Kill(entireProcessTree: true);
        }

        mProcess.Dispose();
    }
}
