using System.Diagnostics;

namespace Trackfire;

/// <summary>
/// Times the game's start from outside: the program is launched again as a player would launch
/// it (a fresh data folder, the window), and the time from the process start to its first
/// presented frame and to the main menu taking input is read off the lines it writes.
/// </summary>
public static class StartupTiming
{
    public const int LAUNCHES = 3;

    private static readonly TimeSpan LAUNCH_LIMIT = TimeSpan.FromSeconds(60);

    /// <summary>Median milliseconds over <paramref name="launches"/> launches; null (with the reason on stderr) when a launch fails.</summary>
    public static StartupFigures? Measure(LaunchOptions options, TextWriter stderr, int launches = LAUNCHES)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        var firstFrames = new List<double>();
        var menus = new List<double>();
        for (var i = 0; i < launches; i++)
        {
            if (Launch(options, stderr) is not { } one)
            {
                return null;
            }

            firstFrames.Add(one.FirstFrameMs);
            menus.Add(one.MenuInputMs);
        }

        return new StartupFigures(PlayPress.Percentile(firstFrames, 50), PlayPress.Percentile(menus, 50), launches);
    }

    /// <summary>The command that starts this program again: its own executable, or the runtime host and this assembly.</summary>
    internal static (string FileName, List<string> Arguments) SelfCommand()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The program's own path is unknown.");
        var arguments = new List<string>();
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            arguments.Add(typeof(StartupTiming).Assembly.Location);
        }

        return (process, arguments);
    }

    private static StartupFigures? Launch(LaunchOptions options, TextWriter stderr)
    {
        var data = Path.Combine(Path.GetTempPath(), $"trackfire-start-{Guid.NewGuid():N}");
        try
        {
            var (fileName, arguments) = SelfCommand();
            var start = new ProcessStartInfo(fileName)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            start.ArgumentList.Add("--seed");
            start.ArgumentList.Add(options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (options.ContentDirectory is { } content)
            {
                start.ArgumentList.Add("--content");
                start.ArgumentList.Add(content);
            }

            start.Environment[StartupProbe.VARIABLE] = "1";
            var errors = new System.Text.StringBuilder();
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (errors)
                    {
                        errors.AppendLine(e.Data);
                    }
                }
            };
            process.BeginErrorReadLine();
            double? firstFrame = null;
            double? menu = null;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == StartupProbe.FIRST_FRAME)
                {
                    firstFrame = clock.Elapsed.TotalMilliseconds;
                }
                else if (line == StartupProbe.MENU_INPUT)
                {
                    menu = clock.Elapsed.TotalMilliseconds;
                }

                if (clock.Elapsed > LAUNCH_LIMIT)
                {
                    break;
                }
            }

            if (!process.WaitForExit(LAUNCH_LIMIT))
            {
                process.Kill(entireProcessTree: true);
            }
            else
            {
                // The timed wait does not wait for the error lines still being read; this one does.
                process.WaitForExit();
            }

            if (firstFrame is not { } frameMs || menu is not { } menuMs)
            {
                lock (errors)
                {
                    stderr.WriteLine($"trackfire: the timed launch did not show its {(firstFrame is null ? "first frame" : "main menu")} (exit {(process.HasExited ? process.ExitCode : -1)}): {errors.ToString().Trim()}");
                }

                return null;
            }

            return new StartupFigures(frameMs, menuMs, 1);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
