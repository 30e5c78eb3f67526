/*
 * Exercises LevelReplays against a temporary folder and a hand-moved clock, so file names and
 * pruning can be checked exactly. One test saves more levels than are kept and compares the
 * surviving paths with those Save returned; the other saves twice without moving the clock.
 * StepClock supplies the time in both, and TempFolder removes the files afterwards.
 */
namespace Trackfire.Tests;

public sealed class LevelReplaysTests
{
    [Fact]
    public void TheLastTwentyLevelsAreKeptNamedByDateLevelAndResult()
    {
        using var temp = new TempFolder();
        var clock = new StepClock(new DateTimeOffset(2027, 1, 2, 23, 59, 50, TimeSpan.Zero));
        var replays = new LevelReplays(temp.Combine("replays"), clock);
        var saved = new List<string>();
        // Levels start seven seconds apart from 23:59:50, so level 3 lands at 00:00:04 and level 5
        // at 00:00:18 the next day.
        for (var level = 1; level <= 23; level++)
        {
            saved.Add(replays.Save([1, 2], [3], [4], level, level % 5 == 0 ? "failed" : "completed"));
            clock.Advance(TimeSpan.FromSeconds(7));
        }

        var kept = replays.Files();
        Assert.Equal(LevelReplays.KEPT, kept.Count);
        // Comparing in order also requires Files() to list oldest first.
        Assert.Equal(saved[3..], kept); // the oldest three went, across midnight too
        Assert.Equal("20270102-235950-level001-completed.tfr", Path.GetFileName(saved[0]));
        Assert.Equal("20270103-000018-level005-failed.tfr", Path.GetFileName(saved[4]));
        Assert.All(kept, file => Assert.Equal(new byte[] { 1, 2, 3, 4 }, File.ReadAllBytes(file)));
        Assert.Empty(Directory.GetFiles(replays.Folder, "*.tmp"));
    }

    [Fact]
    public void TwoLevelsEndingInTheSameSecondKeepBothFiles()
    {
        using var temp = new TempFolder();
        var replays = new LevelReplays(temp.Combine("replays"), new StepClock(new DateTimeOffset(2027, 1, 2, 12, 0, 0, TimeSpan.Zero)));

        var first = replays.Save([1], [], [], 3, "completed");
        var second = replays.Save([2], [], [], 3, "completed");

        Assert.NotEqual(first, second);
        Assert.Equal([1], File.ReadAllBytes(first));
        Assert.Equal([2], File.ReadAllBytes(second));
    }

    /// <summary>A clock that stands still until moved, in UTC.</summary>
    private sealed class StepClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset mNow = start;

        /// <summary>
        /// Pinned to UTC so that names built from local time don't vary with the machine's zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => mNow;

        public void Advance(TimeSpan by) => mNow += by;
    }
}
