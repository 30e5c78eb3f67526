using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// The speed of a headless replay: the built-in player plays the bench's level while it is
/// recorded, then a fresh session replays the recording, and the same measured frames (after the
/// same warm-up) are timed. A first round is played and not counted, as the bench's own is.
/// </summary>
internal static class ReplayBench
{
    private const int ROUNDS = 2;

    /// <summary>Game seconds replayed per wall-clock second, and the bytes a replayed frame allocates.</summary>
    public static FrameMeasure Measure(Func<GameSession> start, string contentDirectory, int level)
    {
        ArgumentNullException.ThrowIfNull(start);
        FrameMeasure measured = default;
        for (var round = 0; round < ROUNDS; round++)
        {
            measured = Replay(start, Record(start, contentDirectory, level));
        }

        return measured;
    }

    private static byte[] Record(Func<GameSession> start, string contentDirectory, int level)
    {
        using var session = start();
        var file = new MemoryStream();
        var options = new LaunchOptions { IsHeadless = true, IsAutoplay = true, DataDirectory = string.Empty, StartLevel = level };
        using (var recorder = new RunRecorder(session, RunRecorder.HeaderFor(session, options, contentDirectory, hasLoadingScreen: false), file, null))
        {
            RunPlay.ApplyStartLevel(session, level);
            var player = new Autoplayer(session, isWindow: false);
            for (var i = 0; i < BenchRunner.PLAY_WARM_UP_FRAMES + BenchRunner.MEASURED_FRAMES; i++)
            {
                player.BeforeFrame();
                session.Step(NullBackend.FRAME_SECONDS);
                recorder.AfterFrame();
            }

            recorder.Finish();
        }

        // The bytes stay readable once the recorder has closed its stream.
        return file.ToArray();
    }

    private static FrameMeasure Replay(Func<GameSession> start, byte[] recording)
    {
        using var session = start();
        using var playback = new ReplayPlayback(session, new ReplayReader(recording), isVerify: false);
        void Step()
        {
            if (playback.Advance())
            {
                session.Step(playback.FrameSeconds);
                playback.AfterStep();
            }
        }

        FrameMeasure.Of(BenchRunner.PLAY_WARM_UP_FRAMES, Step);
        return FrameMeasure.Of(BenchRunner.MEASURED_FRAMES, Step);
    }
}
