/*
 * Plays the game to a finish without a window and reports it through an exit code, JSON lines and
 * the log. The launch prelude supplies the content folder, the log and the optional recording; the
 * session started from it is stepped in one loop, with RunPlan and LevelWatch deciding when to
 * stop. Level lines reach standard output through the watch's callback, which also marks levels
 * for a census. Start level and upgrades must be applied before the watch is built, and the watch
 * flushed before the closing census and summary.
 */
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

        // Listening from the start: a signal during start-up stops the run at its first frame.
        using var signals = StopSignals.Listen();
        using var launch = LaunchPrelude.TryOpen(options, stderr);
        if (launch is null)
        {
            return ExitCodes.FAILED;
        }

        var (contentDirectory, recordStream) = (launch.ContentDirectory, launch.RecordStream);
        var log = launch.Log;
        log.Info($"Headless run: {Describe(options)}, seed {options.Seed}, content {contentDirectory}, data {options.DataDirectory}");
        var session = launch.TryStart(SessionOptions.For(options, contentDirectory, options.DataDirectory, log, isDataReadOnly: !launch.Folder.IsWritable), stderr);
        if (session is null)
        {
            return ExitCodes.FAILED;
        }

        // Disposal runs in reverse: the watch unsubscribes first, then the recorder closes, and
        // the session goes last.
        using (session)
        using (var recorder = recordStream is null ? null : new RunRecorder(session, RunRecorder.HeaderFor(session, options, contentDirectory, hasLoadingScreen: false), recordStream, null))
        {
            onStarted?.Invoke(session);
            // The watch reads the level number and coin count in its constructor, so both settings
            // come first; otherwise the first level's line would start from the old values.
            RunPlay.ApplyStartLevel(session, options);
            RunPlay.ApplyUpgrades(session, options.UpgradeLevel);
            var started = Stopwatch.GetTimestamp();
            var census = SessionCensus.Levels(Environment.GetEnvironmentVariable(SessionCensus.VARIABLE));
            long frame = 0;
            var censusLevel = 0;
            var isCensusDue = false;
            // Only raises a flag, so the census waits until the step has returned. The first
            // level's start finds censusLevel at 0 and asks for nothing.
            Action onRunStart = () => isCensusDue = censusLevel > 0;
            session.GameManager.OnStartGame.Add(onRunStart);
            using var watch = new LevelWatch(session, line =>
            {
                stdout.WriteLine(line.ToJson());
                log.Info($"Level end: {line.ToJson()}");
                // A null census means none is wanted and an empty one means every level. With only
                // level 2 listed, level 1's line leaves 0 here, level 2's line leaves 2, and the
                // census follows when the next run starts.
                censusLevel = census is not null && (census.Count == 0 || census.Contains(line.Level)) ? line.Level : 0;
            });
            // The run's seed replaces the one in the player's own options, so a single seed
            // governs both.
            var player = options.IsAutoplay ? new Autoplayer(session, isWindow: false, options.Autoplay with { Seed = options.Seed }) : null;
            var plan = new RunPlan(options);
            while (!signals.IsStopRequested && plan.ShouldStep(frame, watch))
            {
                try
                {
                    player?.BeforeFrame();
                    session.Step(NullBackend.FRAME_SECONDS);
                    // Counts finished steps, so when the step after 99 good ones throws, it is
                    // reported as frame 100.
                    frame++;
                    recorder?.AfterFrame();
                }
                catch (Exception e)
                {
                    recorder?.Crashed($"The run stopped at frame {frame + 1}: {e.GetType().Name}: {e.Message}");
                    // The log file keeps the whole trace; the run says where it stopped instead of aborting.
                    var of = options.Frames is { } total ? $" of {total}" : string.Empty;
                    log.Error($"The run stopped at frame {frame + 1}{of}: {e}");
                    return ExitCodes.FAILED;
                }

                if (isCensusDue)
                {
                    // The next level's menu has been left: the old level is long gone and the new run has not begun.
                    stdout.WriteLine(SessionCensus.Take(session, isHeapMeasured: true).ToJson(censusLevel, Stopwatch.GetElapsedTime(started).TotalSeconds));
                    // Cleared so that the block after the loop does not take the same census
                    // again.
                    censusLevel = 0;
                    isCensusDue = false;
                }

                if (!watch.Check())
                {
                    break;
                }
            }

            session.GameManager.OnStartGame.Remove(onRunStart);
            signals.Report(log, frame);
            // Writes the line of a level that ended but still awaits its rewards; a level still in
            // play gets none. The callback may set censusLevel, so this must precede the test
            // below.
            watch.Flush();
            recorder?.Finish();
            if (censusLevel > 0)
            {
                // The last level's line comes as the run stops: its census is taken there.
                stdout.WriteLine(SessionCensus.Take(session, isHeapMeasured: true).ToJson(censusLevel, Stopwatch.GetElapsedTime(started).TotalSeconds));
            }

            // Leaves out start-up but includes time spent on censuses.
            var wallSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var summary = RunSummary.From(session, frame, wallSeconds);
            stdout.WriteLine(summary.ToJson());
            log.Info($"Headless run done: {summary.ToJson()}");
            // A timeout fails the run, though its summary is already written. A lost level, a
            // reached frame limit or a stop signal still returns DONE.
            if (watch.IsTimedOut)
            {
                log.Error($"Level {session.GameManager.PlayerManager.GetLevelNumber()} was not completed within {LevelWatch.TIME_LIMIT_SECONDS} s of game time.");
                return ExitCodes.FAILED;
            }
        }

        return ExitCodes.DONE;
    }

    /// <summary>
    /// A frame count takes precedence over levels; with neither given, the text says 1 level(s).
    /// </summary>
    private static string Describe(LaunchOptions options) =>
        options.Frames is { } frames ? $"{frames} frames" : $"{options.Levels ?? 1} level(s){(options.IsAutoplay ? " with the built-in player" : string.Empty)}";
}
