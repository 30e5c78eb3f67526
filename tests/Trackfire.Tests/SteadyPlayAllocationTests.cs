using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>
/// The bench's game situation (the built-in player running and firing, bullets hitting gates)
/// allocates nothing per frame over the bench's measured frames, on each gate level.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class SteadyPlayAllocationTests
{
    private const int ATTEMPTS = 3;
    private const int MIN_GATE_HITS = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheMeasuredFramesOfAGateLevelAllocateNothing(int level)
    {
        // The runtime itself may allocate on this thread while it recompiles hot code, so a fresh
        // game is played a few times and the least is taken: what the game allocates comes back every time.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var session = Start();
            var measure = BenchRunner.PlayLevel(session, level);

            Assert.Equal(BenchRunner.MEASURED_FRAMES, measure.Frames);
            Assert.Equal(level, session.GameManager.PlayerManager.GetLevelNumber());
            Assert.True(GateHitsWhileMeasured(session) >= MIN_GATE_HITS, $"Level {level}: bullets hit gates {GateHitsWhileMeasured(session)} times in the measured frames.");
            least = Math.Min(least, measure.AllocatedBytes);
        }

        Assert.Equal(0, least);
    }

    /// <summary>The levels of walls, stick figures and money, magazines and the belt, the boss, boosters and every mix of them: bursts, kills, bills landing, catches, slaps, the boss's hand and coin counters make no garbage.</summary>
    [Theory]
    [MemberData(nameof(OtherShippedLevels))]
    public void TheMeasuredFramesOfTheOtherShippedLevelsAllocateNothing(int level)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var session = Start();
            var measure = BenchRunner.PlayLevel(session, level);

            Assert.Equal(BenchRunner.MEASURED_FRAMES, measure.Frames);
            Assert.Equal(level, session.GameManager.PlayerManager.GetLevelNumber());
            least = Math.Min(least, measure.AllocatedBytes);
        }

        Assert.Equal(0, least);
    }

    /// <summary>The window records every frame it plays: writing a frame down costs no garbage either.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void RecordingTheMeasuredFramesAllocatesNothing(int level)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var session = Start();
            var options = new LaunchOptions { IsHeadless = true, DataDirectory = string.Empty };
            using var recorder = new RunRecorder(session, RunRecorder.HeaderFor(session, options, ShippedContent.Directory, hasLoadingScreen: false), new MemoryStream(1 << 20), null);
            var measure = BenchRunner.PlayLevel(session, level);

            Assert.Equal(BenchRunner.MEASURED_FRAMES, measure.Frames);
            Assert.True(recorder.Frames >= BenchRunner.MEASURED_FRAMES, $"{recorder.Frames} frames recorded");
            least = Math.Min(least, measure.AllocatedBytes);
        }

        Assert.Equal(0, least);
    }

    /// <summary>Every shipped level after the three gate levels, read from the content folder, so a new level is measured too.</summary>
    public static TheoryData<int> OtherShippedLevels()
    {
        var levels = new TheoryData<int>();
        var count = Directory.GetFiles(Path.Combine(ShippedContent.Directory, "levels"), "*.json").Length;
        for (var level = 4; level <= count; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    // A bullet hitting a gate asks for a light tap; the recorded taps carry their times.
    private static int GateHitsWhileMeasured(GameSession session)
    {
        var measuredFrom = session.World.Clock.UnscaledTime - (BenchRunner.MEASURED_FRAMES * NullBackend.FRAME_SECONDS);
        return session.World.Haptics.Requests.Count(r => r.Kind == HapticKind.LightImpact && r.UnscaledTime > measuredFrom);
    }

    private static GameSession Start() =>
        GameSession.Start(SessionOptions.For(new LaunchOptions { IsHeadless = true, DataDirectory = string.Empty }, ShippedContent.Directory, null, new Log()));
}
