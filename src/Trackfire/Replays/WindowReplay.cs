using Trackfire.Desktop;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// A replay shown in the window: each recorded frame is stepped with its recorded time and drawn
/// as it was; the mouse plays no part, and Esc stops it. Frames before the file's first watched
/// frame (a level's file carries the session that led up to the level) are stepped unseen and
/// unheard, a batch per shown frame. When the file ends the last picture stays a moment.
/// </summary>
internal static class WindowReplay
{
    /// <summary>Unseen frames stepped per shown frame while catching up to the watched part.</summary>
    public const int CATCH_UP_BATCH = 600;

    /// <summary>Shown frames the last picture stays for once the file has ended.</summary>
    public const int HOLD_FRAMES = 90;

    public static int Run(LaunchOptions options, string contentDirectory, string runFolder, ReplayReader reader, TextWriter stdout, TextWriter stderr, RunLog runLog)
    {
        var log = runLog.Log;
        if (!WindowRunner.TryOpenWindow(options, stderr, out var backend))
        {
            return ExitCodes.USAGE;
        }

        using (backend)
        {
            GameSession session;
            try
            {
                session = GameSession.Start(ReplayRunner.SessionFor(reader.Header, contentDirectory, runFolder, log, backend));
            }
            catch (ContentException e)
            {
                ContentProblems.Report(e.Problems, runLog, stderr);
                return ExitCodes.FAILED;
            }

            using (session)
            using (var playback = new ReplayPlayback(session, reader, options.IsVerify))
            using (var badge = new ReplayBadge(backend))
            {
                backend.IsPointerEnabled = false;
                var world = session.World;
                var watchFrom = reader.Header.WatchFromFrame;
                var hasStepped = false;
                var hold = 0;
                bool BeforeFrame()
                {
                    if (hold > 0)
                    {
                        return --hold > 0;
                    }

                    if (hasStepped)
                    {
                        playback.AfterStep();
                    }

                    if (playback.Frames < watchFrom && !CatchUp(session, backend, playback, watchFrom))
                    {
                        return false;
                    }

                    if (playback.Advance())
                    {
                        hasStepped = true;
                        return true;
                    }

                    // The end: the picture stands still (no time passes) for a moment.
                    hold = HOLD_FRAMES;
                    badge.IsShown = false;
                    world.Tape = null;
                    world.Input.BeginFrame();
                    return true;
                }

                try
                {
                    var frames = DesktopHost.Run(world, backend, null, null, BeforeFrame, () => hold > 0 ? 0f : playback.FrameSeconds);
                    log.Info($"Replay window closed after {frames} frames ({playback.Frames} of the file's played).");
                }
                catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException)
                {
                    log.Error($"The replay window stopped: {e.Message}");
                    return ExitCodes.FAILED;
                }

                if (playback.Difference is { } difference)
                {
                    stderr.WriteLine($"trackfire: replay {options.ReplayPath}: {difference}");
                    return ExitCodes.FAILED;
                }
            }
        }

        return ExitCodes.DONE;
    }

    /// <summary>Steps up to a batch of frames unseen and unheard; false when the file ends before the watched part.</summary>
    private static bool CatchUp(GameSession session, DesktopBackend backend, ReplayPlayback playback, long watchFrom)
    {
        var world = session.World;
        var audio = world.Audio;
        backend.IsDrawing = false;
        world.Audio = SilentAudio.Instance;
        try
        {
            for (var i = 0; i < CATCH_UP_BATCH && playback.Frames < watchFrom; i++)
            {
                if (!playback.Advance())
                {
                    return false;
                }

                session.Step(playback.FrameSeconds);
                playback.AfterStep();
            }

            return true;
        }
        finally
        {
            backend.IsDrawing = true;
            world.Audio = audio;
        }
    }
}
