using System.Diagnostics;

namespace Trackfire.Tests;

/// <summary>
/// Starts a program that must keep up with real time (the game whose sound is recorded, the sound
/// server, the recorder) ahead of the machine's other work, through nice -n -10, where the system
/// allows it (root, or the right to raise priorities). On a busy machine a recording of what plays
/// in real time is only as sound as the processor time its programs get; where raising is not
/// allowed the program starts as it is.
/// </summary>
internal static class AheadOfTheMachine
{
    private const string RAISE = "-10";

    private static readonly Lazy<bool> CAN_RAISE = new(static () =>
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("nice", ["-n", RAISE, "true"]) { UseShellExecute = false, RedirectStandardError = true });
            if (probe is null || !probe.WaitForExit(10_000))
            {
                return false;
            }

            // Without the right, nice says so on stderr and runs the program at the same priority.
            return probe.ExitCode == 0 && probe.StandardError.ReadToEnd().Length == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>The same start, run through nice ahead of the rest where allowed; <paramref name="start"/> itself otherwise.</summary>
    public static ProcessStartInfo Raise(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (!CAN_RAISE.Value)
        {
            return start;
        }

        var raised = new ProcessStartInfo("nice")
        {
            UseShellExecute = false,
            RedirectStandardInput = start.RedirectStandardInput,
            RedirectStandardOutput = start.RedirectStandardOutput,
            RedirectStandardError = start.RedirectStandardError,
            WorkingDirectory = start.WorkingDirectory,
        };
        raised.ArgumentList.Add("-n");
        raised.ArgumentList.Add(RAISE);
        raised.ArgumentList.Add(start.FileName);
        foreach (var argument in start.ArgumentList)
        {
            raised.ArgumentList.Add(argument);
        }

        // The environment as the start has it, variables it took away included.
        foreach (var key in raised.Environment.Keys.Where(key => !start.Environment.ContainsKey(key)).ToList())
        {
            raised.Environment.Remove(key);
        }

        foreach (var (key, value) in start.Environment)
        {
            raised.Environment[key] = value;
        }

        return raised;
    }
}
