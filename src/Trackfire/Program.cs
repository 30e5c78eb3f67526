/*
 * Turns the command line into one run and its exit code. Main hands the console to Run, which adds
 * the process environment and calls the internal overload, where the work is done. That overload
 * parses first, answers errors and help itself, then passes the options to a single runner, whose
 * return value becomes the exit code.
 */
namespace Trackfire;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.StartupTrace.Mark("main");
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole program behind Main: parses the command line, runs what it asks for, returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Takes the environment as a function, so a caller can supply its own variables instead of the
    /// process's.
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var commandLine = new CommandLine(environment);
        var parsed = commandLine.Parse(args);
        if (!parsed.IsValid)
        {
            foreach (var error in parsed.Errors)
            {
                stderr.WriteLine($"trackfire: {error}");
            }

            stderr.WriteLine();
            stderr.Write(commandLine.Usage);
            return ExitCodes.USAGE;
        }

        if (parsed.IsHelpRequested)
        {
            stdout.Write(commandLine.Usage);
            return ExitCodes.DONE;
        }

        // Options is null for an invalid command line and for help; both have returned by now, so
        // the ! holds.
        var options = parsed.Options!;
        // From here the first match wins and the order is the precedence: with both EditLevel and
        // ReplayPath set, the editor runs and the replay does not.
        if (options.IsValidateContent)
        {
            return ContentCheck.Run(options, stdout, stderr);
        }

        if (options.GalleryDirectory is not null)
        {
            return GalleryRunner.Run(options, stdout, stderr);
        }

        if (options.ShowTemplate is { } shown)
        {
            if (!ShowCatalog.IsKnown(shown))
            {
                stderr.WriteLine(ShowCatalog.UnknownMessage(shown));
                return ExitCodes.USAGE;
            }

            return ShowRunner.Run(options, stdout, stderr);
        }

        if (options.EditLevel is not null)
        {
            return EditorRunner.Run(options, stdout, stderr);
        }

        if (options.BalanceDirectory is { } balance)
        {
            return BalanceReport.Run(options, balance, stdout, stderr);
        }

        if (options.ReplayPath is not null)
        {
            return ReplayRunner.Run(options, stdout, stderr);
        }

        // Only plain play and the bench are split by IsHeadless here; the runs above get the flag
        // inside options.
        if (!options.IsHeadless)
        {
            return options.IsBench ? WindowBench.Run(options, stdout, stderr) : WindowRunner.Run(options, stdout, stderr);
        }

        return options.IsBench ? BenchRunner.Run(options, stdout, stderr) : HeadlessRunner.Run(options, stdout, stderr);
    }
}
