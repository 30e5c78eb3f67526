using System.Globalization;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The longest recorded run, every designed level in one session, played again: a class of its own, so it runs beside <see cref="ReplayRunTests"/>.</summary>
public sealed class WholeRunReplayTests
{
    [Fact]
    public void AnAutoplayOfEveryDesignedLevelReplaysToTheSameLinesAndTheSameSave()
    {
        using var temp = new TempFolder();
        var levels = Directory.GetFiles(Path.Combine(ShippedContent.Directory, "levels"), "*.json").Length;
        Assert.True(levels >= 9, $"{levels} designed levels");
        var file = temp.Combine("run.tfr");

        var recorded = ReplayRunTests.Run("--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", "11", "--data-dir", temp.Combine("rec"), "--record", file);
        var replayed = ReplayRunTests.Run("--headless", "--replay", file, "--verify", "--data-dir", temp.Combine("play"));

        Assert.True(recorded.Code == ExitCodes.DONE, recorded.Stderr);
        Assert.True(replayed.Code == ExitCodes.DONE, replayed.Stderr);
        Assert.Empty(replayed.Stderr);
        var lines = ReplayRunTests.WithoutWallTime(recorded.Stdout);
        Assert.Equal(levels + 1, lines.Length);
        Assert.Equal(lines, ReplayRunTests.WithoutWallTime(replayed.Stdout));
        Assert.Equal(
            File.ReadAllBytes(temp.Combine("rec", GameSession.SAVE_FILE)),
            File.ReadAllBytes(temp.Combine("play", ReplayRunner.RUN_FOLDER, GameSession.SAVE_FILE)));

        // The player's own save is not where a replay plays.
        Assert.False(File.Exists(temp.Combine("play", GameSession.SAVE_FILE)));
    }
}
