using Trackfire.Engine;
using Trackfire.Game;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>The shipped levels played by the built-in player with their sound mixed: what is heard, how loud, and what it costs.</summary>
public sealed class LevelSoundTests(ITestOutputHelper output)
{
    private const int LIMIT = 60 * 180;

    public static TheoryData<int, string[]> LevelsAndTheirSounds => new()
    {
        { 1, ["GateHit", "GateGood", "Fanfare", "StepCrossed", "Win"] },
        { 4, ["GateHit", "WallHit", "WallBurst", "GateGood", "Fanfare", "StepCrossed", "MoneyBank", "Win"] },
        { 5, ["StickmanFall", "MoneyLand", "MoneyBank", "Win"] },
        // "Shot" is the character's own sound of an aimed shot, once the chest's weapon is in its hand.
        { 6, ["MagazineHit", "ChestOpen", "Shot", "Win"] },
        { 7, ["StickmanFall", "MagazineHit", "ChestOpen", "Win"] },
        { 23, ["WallBurst", "StickmanFall", "MagazineHit", "ChestOpen", "Win"] },
        { 8, ["BossHit", "BossFall", "Win"] },
        { 9, ["GateHit", "StepCrossed", "Win"] },
    };

    /// <summary>Each moment of the run is heard, the mix never needs its limiter, and the music changes from the menu's loop to the run's.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndTheirSounds))]
    public void ALevelsMomentsAreHeardAndItsBusiestMixStaysUnderFullScale(int level, string[] heard)
    {
        var backend = new MixingBackend();
        using var session = Start(backend);
        var completed = PlayUntilTheEnd(session, level);

        var starts = backend.Starts();
        output.WriteLine($"Level {level}: peak {backend.Mixer.PeakBeforeLimiter:0.000}, dropped {backend.Mixer.DroppedCues}; " + string.Join(", ", starts.Select(static p => $"{p.Key} {p.Value}")));
        Assert.True(completed);
        Assert.All(heard, name => Assert.True(starts.ContainsKey(name), $"no {name} in level {level}"));
        Assert.Equal(["MenuMusic", "RunMusic", "MenuMusic"], Trace(backend.Mixer).Where(static n => n.EndsWith("Music", StringComparison.Ordinal)));

        // Music and every sound of the level together never reach the ceiling: the limiter is a guard, not part of the sound.
        Assert.InRange(backend.Mixer.PeakBeforeLimiter, 0.1f, AudioMixer.CEILING);
        Assert.Equal(0, backend.Mixer.LimitedFrames);
    }

    [Fact]
    public void WithTheSoundSwitchOffALevelIsSilent()
    {
        var backend = new MixingBackend();
        using var session = Start(backend);
        var sound = session.GameManager.SoundManager;
        sound.IsSoundOn = false;
        sound.SaveSoundChangeState();

        Assert.True(PlayUntilTheEnd(session, 4));
        Assert.Equal(0f, backend.Mixer.Peak);
        Assert.DoesNotContain(Trace(backend.Mixer), static n => n is "GateHit" or "WallBurst" or "Win");
    }

    private static List<string> Trace(AudioMixer mixer)
    {
        var names = new List<string>();
        for (var i = 0; i < mixer.Trace!.Count; i++)
        {
            names.Add(mixer.Trace.NameAt(i));
        }

        return names;
    }

    internal static bool PlayUntilTheEnd(GameSession session, int level)
    {
        RunPlay.ApplyStartLevel(session, level);
        var completed = false;
        session.GameManager.OnLevelCompleted.Add(() => completed = true);
        var player = new Autoplayer(session, isWindow: false);
        for (var frame = 0; frame < LIMIT && !completed; frame++)
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        return completed;
    }

    internal static GameSession Start(MixingBackend backend) =>
        GameSession.Start(SessionOptions.For(new LaunchOptions { IsHeadless = true, DataDirectory = string.Empty }, ShippedContent.Directory, null, new Log(), backend));
}

/// <summary>The wall level's frames allocate nothing with the sound being mixed, as without (the window plays it so).</summary>
[Collection(AllocationCollection.NAME)]
public sealed class MixedSoundAllocationTests
{
    [Fact]
    public void TheMeasuredFramesAllocateNothingWithTheSoundMixed()
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var backend = new MixingBackend();
            using var session = LevelSoundTests.Start(backend);
            var measure = BenchRunner.PlayLevel(session, 4);

            Assert.True(backend.Mixer.Trace!.Count > 50, "the measured frames play sounds");
            least = Math.Min(least, measure.AllocatedBytes);
        }

        Assert.Equal(0, least);
    }
}
