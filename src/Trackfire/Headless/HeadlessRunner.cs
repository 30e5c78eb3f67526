using System.Diagnostics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>Runs the game with no window: fixed 1/60 s steps, a log file in the data folder, JSON lines on standard output.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, null);

    /// <param name="onStarted">Sees the session once it has started, before the first frame.</param>
    internal static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, Action<GameSession>? onStarted)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (options.Frames is not { } frames)
        {
            throw new ArgumentException("A headless run needs a frame count.", nameof(options));
        }

        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        if (!RunLog.TryOpen(options.DataDirectory, stderr, out var runLog))
        {
            return ExitCodes.FAILED;
        }

        using (runLog)
        {
            var log = runLog.Log;
            log.Info($"Headless run: {frames} frames, seed {options.Seed}, content {contentDirectory}, data {options.DataDirectory}");
            GameSession session;
            try
            {
                session = GameSession.Start(SessionOptions.For(options, contentDirectory, options.DataDirectory, log));
            }
            catch (ContentException e)
            {
                ContentProblems.Report(e.Problems, runLog, stderr);
                return ExitCodes.FAILED;
            }
            catch (Exception e)
            {
                log.Error($"The game could not start: {e}");
                return ExitCodes.FAILED;
            }

            using (session)
            {
                onStarted?.Invoke(session);
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < frames; i++)
                {
                    try
                    {
                        session.Step(NullBackend.FRAME_SECONDS);
                    }
                    catch (Exception e)
                    {
                        // The log file keeps the whole trace; the run says where it stopped instead of aborting.
                        log.Error($"The run stopped at frame {i + 1} of {frames}: {e}");
                        return ExitCodes.FAILED;
                    }
                }

                var wallSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                var summary = RunSummary.From(session, frames, wallSeconds);
                stdout.WriteLine(summary.ToJson());
                log.Info($"Headless run done: {summary.ToJson()}");
            }
        }

        return ExitCodes.DONE;
    }
}
