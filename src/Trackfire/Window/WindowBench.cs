using System.Diagnostics;
using Trackfire.Desktop;
using Trackfire.Game;

namespace Trackfire;

/// <summary>--bench in a window: the headless figures, then the game's frame times in the window and the drawing benchmark.</summary>
public static class WindowBench
{
    public const int WARM_UP_FRAMES = 120;
    public const int MEASURED_FRAMES = 600;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        // The start is timed first, on launches of their own, before this process loads the machine.
        var startup = StartupTiming.Measure(options, stderr);
        if (startup is null)
        {
            return ExitCodes.FAILED;
        }

        var figures = BenchRunner.Collect(options, stderr);
        if (figures is null)
        {
            return ExitCodes.FAILED;
        }

        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory) || !WindowRunner.TryOpenWindow(options, stderr, out var backend, targetFps: 0))
        {
            return ExitCodes.USAGE;
        }

        using (backend)
        {
            using var runLog = RunLog.WithoutFile(stderr);
            double median;
            double p99;
            using (var session = GameSession.Start(SessionOptions.For(options, contentDirectory, null, runLog.Log, backend)))
            {
                (median, p99) = MeasureFrames(session);
            }

            var draw = DrawBench.Run(backend);
            stdout.WriteLine((figures with { Window = new WindowFigures(median, p99, draw, startup.Value) }).ToJson());
        }

        return ExitCodes.DONE;
    }

    /// <summary>Median and 99th percentile wall time of a frame of the game in the window (not capped at 60), after a warm-up.</summary>
    private static (double Median, double P99) MeasureFrames(GameSession session)
    {
        var times = new double[MEASURED_FRAMES];
        for (var i = 0; i < WARM_UP_FRAMES + MEASURED_FRAMES; i++)
        {
            var started = Stopwatch.GetTimestamp();
            session.Step(1f / 60f);
            if (i >= WARM_UP_FRAMES)
            {
                // The first 120 steps go unrecorded; step 120 fills slot 0 and step 719 fills slot
                // 599.
                times[i - WARM_UP_FRAMES] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
        }

        Array.Sort(times);
        // With 600 sorted times the median is index 300, the upper of the two middle values, and
        // the 99th percentile is 594 - 1 = 593, leaving six slower frames above it.
        return (times[times.Length / 2], times[(int)Math.Ceiling(times.Length * 0.99) - 1]);
    }
}
