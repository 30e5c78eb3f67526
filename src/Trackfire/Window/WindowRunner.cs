using Trackfire.Desktop;
using Trackfire.Game;

namespace Trackfire;

/// <summary>Plays the game in the window: the loading screen, then the game, until the window closes (or for --frames N).</summary>
public static class WindowRunner
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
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
        if (options.ScreenshotPath is { } shot && !TryMakeFolderFor(shot, stderr))
        {
            return ExitCodes.FAILED;
        }

        // The game is made ready (content read, scene built) and the sounds synthesised on workers
        // while the window opens: only attaching the game to the window waits for the window.
        var sessionOptions = SessionOptions.For(options, contentDirectory, options.DataDirectory, log, isDataReadOnly: !launch.Folder.IsWritable);
        var preparing = Task.Run(() => GameSession.Prepare(sessionOptions));
        SoundBuilder.PrepareAhead();
        if (!TryOpenWindow(options, stderr, out var backend))
        {
            // The worker is done with the data folder before the folder is let go.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
            return ExitCodes.USAGE;
        }

        using (backend)
        {
            // A picture's run keeps the default size, so pictures compare from run to run.
            if (options.ScreenshotPath is null)
            {
                backend.RememberPlacement(Path.Combine(options.DataDirectory, WindowPlacement.FILE_NAME), log);
            }

            log.Info($"Window: {options.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "open-ended"} frames, seed {options.Seed}, content {contentDirectory}, data {options.DataDirectory}");
            var session = launch.TryStart(() => GameSession.Start(preparing.GetAwaiter().GetResult(), backend), stderr);
            if (session is null)
            {
                return ExitCodes.FAILED;
            }

            using (session)
            using (var console = new ConsoleLink(session, backend, log))
            using (var recorder = new RunRecorder(session, RunRecorder.HeaderFor(session, options, contentDirectory, hasLoadingScreen: true), recordStream, LevelReplays.In(options.DataDirectory)))
            using (var sound = new SoundReport(backend.Mixer, options.SoundTracePath, log))
            {
                var isStarted = false;
                LevelWatch? watch = null;
                ContentReload? reload = null;
                using var banner = options.IsWatch ? new ProblemBanner(backend, () => reload?.ProblemsVersion ?? 0, () => ContentWatch.ShownLines(reload, contentDirectory)) : null;
                var player = options.IsAutoplay ? new Autoplayer(session, isWindow: true, options.Autoplay with { Seed = options.Seed }) : null;

                // The built-in player's finger replaces the mouse.
                backend.IsPointerEnabled = player is null;
                var probe = StartupProbe.FromEnvironment(stdout);
                bool BeforeFrame()
                {
                    recorder.AfterFrame();

                    // The game starts behind the loading screen; what needs it waits for it.
                    if (!isStarted && session.IsGameStarted)
                    {
                        isStarted = true;
                        RunPlay.ApplyStartLevel(session, options);
                        RunPlay.ApplyUpgrades(session, options.UpgradeLevel);

                        // The log keeps each level's line, as a headless run prints it.
                        watch = new LevelWatch(session, line => log.Info($"Level end: {line.ToJson()}"));
                        if (options.IsWatch)
                        {
                            reload = new ContentReload(session, contentDirectory, log);
                            log.Info($"Watching {contentDirectory} for content changes");
                        }
                    }

                    reload?.Poll();

                    if (signals.IsStopRequested)
                    {
                        return false;
                    }

                    // A reset of the whole game from the console builds a new game manager: the watch follows it.
                    watch?.FollowGame();

                    console.BeforeFrame();
                    player?.BeforeFrame();
                    if (probe is not null && !probe.BeforeFrame(session))
                    {
                        return false;
                    }

                    return options.Levels is not { } levels || (watch?.LevelEnds ?? 0) < levels;
                }

                try
                {
                    var frames = DesktopHost.Run(session.World, backend, options.Frames, options.ScreenshotPath, BeforeFrame);
                    recorder.Finish();
                    watch?.Flush();
                    watch?.Dispose();
                    reload?.Dispose();
                    signals.Report(log, frames);
                    log.Info($"Window closed after {frames} frames.");
                    if (options.ScreenshotPath is { } path)
                    {
                        stdout.WriteLine($"Saved {path}");
                    }
                }
                catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException)
                {
                    log.Error($"The window run stopped: {e.Message}");
                    return ExitCodes.FAILED;
                }
            }
        }

        return ExitCodes.DONE;
    }

    internal static bool TryMakeFolderFor(string path, TextWriter stderr)
    {
        try
        {
            // Creates missing parent folders too, and leaves a folder that already exists as it
            // is, so repeated runs can share one path.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: cannot make the folder for the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Opens the window (<paramref name="targetFps"/> 0: as fast as it draws); with no display or no GL, says which and how to fix it.</summary>
    internal static bool TryOpenWindow(LaunchOptions options, TextWriter stderr, out DesktopBackend backend, int targetFps = 60)
    {
        try
        {
            // The backend's own screenshot directory is the data directory; the path given in
            // ScreenshotPath goes separately to DesktopHost.Run.
            backend = new DesktopBackend(new DesktopOptions { ScreenshotDirectory = options.DataDirectory, TargetFps = targetFps });
            return true;
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine($"trackfire: {e.Message}");
            // An out parameter must be set on each return. The null is hidden from the compiler's
            // checks, so callers may touch the backend only after a true result.
            backend = null!;
            return false;
        }
    }
}
