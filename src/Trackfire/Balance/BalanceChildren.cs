using System.Diagnostics;

namespace Trackfire;

/// <summary>
/// Runs the balance report's plays as child processes of this same program, as many at once as
/// the machine has cores, each in a data folder of its own that is removed afterwards. A child
/// process rather than a thread: each play has a whole game to itself, statics included.
/// </summary>
public static class BalanceChildren
{
    /// <summary>The outcome of one play: its level lines, or what went wrong.</summary>
    public sealed record Outcome(BalancePlay Play, IReadOnlyList<BalanceLevel> Levels, string? Problem);

    /// <summary>Plays every play; the outcomes come back in the order of <paramref name="plays"/>.</summary>
    public static IReadOnlyList<Outcome> Run(IReadOnlyList<BalancePlay> plays, string contentDirectory, int levels, int parallel)
    {
        ArgumentNullException.ThrowIfNull(plays);
        var outcomes = new Outcome[plays.Count];
        Parallel.For(0, plays.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
            outcomes[i] = RunOne(plays[i], contentDirectory, levels));
        return outcomes;
    }

    private static Outcome RunOne(BalancePlay play, string contentDirectory, int levels)
    {
        var data = Directory.CreateTempSubdirectory("trackfire-balance-");
        try
        {
            var start = Start(play.Arguments(contentDirectory, data.FullName, levels));
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var lines = BalanceLevel.Read(output);
            if (process.ExitCode != ExitCodes.DONE)
            {
                return new Outcome(play, lines, $"exit code {process.ExitCode}: {FirstLine(error.Result)}");
            }

            return lines.Count < levels
                ? new Outcome(play, lines, $"only {lines.Count} of {levels} levels ended")
                : new Outcome(play, lines, null);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return new Outcome(play, [], e.Message);
        }
        finally
        {
            try
            {
                data.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A folder left in the temporary directory is no reason to lose the report.
            }
        }
    }

    /// <summary>This program again: its own executable, or the runtime host with its assembly.</summary>
    private static ProcessStartInfo Start(IReadOnlyList<string> args)
    {
        var assembly = typeof(Program).Assembly.Location;
        var host = Environment.ProcessPath;
        var hostName = host is null ? string.Empty : Path.GetFileNameWithoutExtension(host);
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (host is not null && hostName == "trackfire")
        {
            start.FileName = host;
        }
        else
        {
            start.FileName = host is not null && hostName == "dotnet" ? host : "dotnet";
            start.ArgumentList.Add(assembly);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    private static string FirstLine(string text)
    {
        var line = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? "no message" : line;
    }
}
