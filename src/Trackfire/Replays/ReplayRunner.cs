/*
 * Runs a replay through a chain of gates: the content is found, the replay is read and checked
 * against it, the log is opened and the run folder is rebuilt. The first gate to fail returns
 * FAILED before a session exists. The reader then goes to the window player or to RunHeadless, and
 * both build their session from SessionFor. Headless play repeats Advance, Step and AfterStep in
 * that order, since each Advance judges level ends that the AfterStep before it noted. A
 * difference found on the way becomes the exit code only after the summary is printed.
 */
using System.Diagnostics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// --replay FILE: plays a recorded run again from the save it started from, frame for frame.
/// Headless it runs as fast as it can and prints the level_end lines and the summary the
/// recording printed; in the window it shows the run (Esc stops it). The game of a replay lives
/// in replay-run/ of the data folder, made afresh for each replay, so the player's own save is
/// never touched; its save.json is the run's final save.
/// </summary>
public static class ReplayRunner
{
    /// <summary>
    /// Deleted with all its contents at the start of the next replay, so nothing meant to last may
    /// be put there.
    /// </summary>
    public const string RUN_FOLDER = "replay-run";

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return ExitCodes.FAILED;
        }

        // Needs the resolved content folder, whose digest must equal the one in the replay's
        // header. It runs before the run folder is wiped, so a refused file leaves the previous
        // replay's save in place.
        if (!ReplayFile.TryOpen(options, contentDirectory, stderr, out var reader, out var check))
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
            log.Info($"Replay of {options.ReplayPath}: {check.Frames} frames, {check.LevelEnds} level end(s), recorded by trackfire {check.Header.GameVersion}{(check.Note is { } note ? $"; {note}" : string.Empty)}");
            if (!TryPrepareRunFolder(options.DataDirectory, check.Header, stderr, out var runFolder))
            {
                return ExitCodes.FAILED;
            }

            return options.IsHeadless
                ? RunHeadless(options, contentDirectory, runFolder, reader, stdout, stderr, runLog)
                : WindowReplay.Run(options, contentDirectory, runFolder, reader, stdout, stderr, runLog);
        }
    }

    /// <summary>The session a replay plays in: the recording's seed, configuration and loading screen, in the run folder.</summary>
    internal static GameSessionOptions SessionFor(ReplayHeader header, string contentDirectory, string runFolder, Log log, IBackend? backend = null) => new()
    {
        ContentDirectory = contentDirectory,
        DataDirectory = runFolder,
        Seed = header.Seed,
        RemoteConfig = header.RemoteConfig.ToDictionary(static pair => pair.Key, static pair => pair.Value, StringComparer.Ordinal),
        Log = log,
        Backend = backend ?? new NullBackend(),
        ShowLoadingScreen = header.HasLoadingScreen,
    };

    private static int RunHeadless(LaunchOptions options, string contentDirectory, string runFolder, ReplayReader reader, TextWriter stdout, TextWriter stderr, RunLog runLog)
    {
        var log = runLog.Log;
        GameSession session;
        try
        {
            session = GameSession.Start(SessionFor(reader.Header, contentDirectory, runFolder, log));
        }
        catch (ContentException e)
        {
            ContentProblems.Report(e.Problems, runLog, stderr);
            return ExitCodes.FAILED;
        }

        // Disposal runs in reverse: playback goes first and takes its handlers off the session's
        // game while that session is still undisposed.
        using (session)
        using (var playback = new ReplayPlayback(session, reader, options.IsVerify))
        {
            // Stays null until playback raises OnGameStarted from inside Advance, after the start
            // level and upgrades are applied. A file that ends sooner leaves it null, hence the
            // null checks below.
            LevelWatch? watch = null;
            playback.OnGameStarted += () => watch = new LevelWatch(session, line =>
            {
                stdout.WriteLine(line.ToJson());
                log.Info($"Level end: {line.ToJson()}");
            });
            // Taken after the session has started, so the summary's seconds leave out loading the
            // content.
            var started = Stopwatch.GetTimestamp();
            long frame = 0;
            try
            {
                while (playback.Advance())
                {
                    session.Step(playback.FrameSeconds);
                    frame++;
                    // Must come before the next Advance: a level end record follows its frame in
                    // the file, and with nothing noted yet, verifying would report that the replay
                    // did not end the level.
                    playback.AfterStep();
                    if (watch is not null && !watch.Check())
                    {
                        break;
                    }
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The count rises only once Step returns: if the 42nd step throws, frame is still
                // 41 and the message says 42.
                log.Error($"The replay stopped at frame {frame + 1}: {e}");
                stderr.WriteLine($"trackfire: replay {options.ReplayPath}: the game stopped at frame {frame + 1} ({e.GetType().Name}: {e.Message}); the log has the whole trace");
                return ExitCodes.FAILED;
            }

            // Comes before the summary, so a line the watch still writes is not printed after it.
            watch?.Flush();
            var summary = RunSummary.From(session, frame, Stopwatch.GetElapsedTime(started).TotalSeconds);
            stdout.WriteLine(summary.ToJson());
            log.Info($"Replay done: {summary.ToJson()}");
            watch?.Dispose();
            if (playback.Difference is { } difference)
            {
                stderr.WriteLine($"trackfire: replay {options.ReplayPath}: {difference}");
                return ExitCodes.FAILED;
            }

            if (options.IsVerify)
            {
                log.Info("Verified: every level end matches the recording.");
            }

            return watch?.IsTimedOut == true ? ExitCodes.FAILED : ExitCodes.DONE;
        }
    }

    /// <summary>Makes replay-run/ afresh and puts the recording's starting save in it.</summary>
    private static bool TryPrepareRunFolder(string dataDirectory, ReplayHeader header, TextWriter stderr, out string runFolder)
    {
        runFolder = Path.Combine(dataDirectory, RUN_FOLDER);
        try
        {
            if (Directory.Exists(runFolder))
            {
                // A save left by an earlier replay would otherwise remain when this recording has
                // none to overwrite it.
                Directory.Delete(runFolder, recursive: true);
            }

            Directory.CreateDirectory(runFolder);
            // An empty starting save writes no file at all, rather than one of zero bytes.
            if (header.StartingSave.Length > 0)
            {
                File.WriteAllBytes(Path.Combine(runFolder, GameSession.SAVE_FILE), header.StartingSave);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: cannot prepare {runFolder} for the replay: {e.Message}");
            return false;
        }
    }
}
