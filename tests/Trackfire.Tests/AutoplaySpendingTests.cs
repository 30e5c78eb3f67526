/*
 * Runs the whole program headless with the built-in player and checks what it buys, how skill
 * changes its play and how upgrades given on the command line are capped. Play calls Program.Run
 * in this process and returns the level_end lines from its output, one for each level.
 * SavedUpgradeLevels reads the save the run leaves in its data folder. Each run has a folder of
 * its own, so no save carries over, and all share one seed, so differences come from the options
 * alone.
 */
using System.Text.Json;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The built-in player between levels and at a lower skill, through whole headless runs.</summary>
public sealed class AutoplaySpendingTests
{
    /// <summary>
    /// Serves both as the --levels argument and as the number of level_end lines that Play insists
    /// on.
    /// </summary>
    private const int LEVELS = 4;

    [Fact]
    public void TheSpendingPlayerPressesUpgradeCardsAndTheSaveKeepsWhatItBought()
    {
        using var temp = new TempFolder();
        var spending = Play(temp.Combine("spend"), "--autoplay-spend", "best");
        var saving = Play(temp.Combine("save"), "--autoplay-spend", "none");

        var bought = spending[^1].GetProperty("upgrades");
        var levels = bought.EnumerateObject().Sum(static p => p.Value.GetInt32());
        // A play that buys nothing ends with levels adding up to 4, as the saving run below shows,
        // so any sum above 4 means a card was pressed.
        Assert.True(levels > 4, $"upgrade levels after {LEVELS} levels: {bought}");
        // The save has them too, with whatever the menu after the last level bought on top.
        Assert.InRange(SavedUpgradeLevels(temp.Combine("spend")), levels, levels + 4);
        // What was spent is gone from the coins held.
        var earned = spending.Sum(static l => l.GetProperty("coins_earned").GetInt32());
        // The coins held at the end must be fewer than the sum earned over all levels; the saving
        // run must hold exactly that sum.
        Assert.True(spending[^1].GetProperty("coins_after").GetInt32() < earned);

        Assert.All(saving, l => Assert.Equal(4, l.GetProperty("upgrades").EnumerateObject().Sum(static p => p.Value.GetInt32())));
        Assert.Equal(saving.Sum(static l => l.GetProperty("coins_earned").GetInt32()), saving[^1].GetProperty("coins_after").GetInt32());
        Assert.Equal(4, SavedUpgradeLevels(temp.Combine("save")));
    }

    /// <summary>
    /// Three runs with one seed: full skill, skill 0.2, and skill 0.2 again. The first pair must
    /// differ and the second pair must match.
    /// </summary>
    [Fact]
    public void ALowSkillStillCompletesTheLevelsButPlaysDifferentlyAndTheSameSeedReplaysIt()
    {
        using var temp = new TempFolder();
        var best = Play(temp.Combine("best"), "--autoplay-spend", "none");
        var low = Play(temp.Combine("low"), "--autoplay-spend", "none", "--autoplay-skill", "0.2");
        var lowAgain = Play(temp.Combine("again"), "--autoplay-spend", "none", "--autoplay-skill", "0.2");

        Assert.All(low, l => Assert.Equal("completed", l.GetProperty("result").GetString()));
        // Compares the lists of frame counts, so one level of a different length is enough.
        Assert.NotEqual(best.Select(Frames), low.Select(Frames));
        // The raw text of each line is compared, so a value that changes from run to run, such as
        // a clock time, would break this test if added to level_end.
        Assert.Equal(low.Select(static l => l.GetRawText()), lowAgain.Select(static l => l.GetRawText()));
    }

    [Fact]
    public void UpgradesFromTheCommandLineRaiseEveryUpgradeWithinItsMaximum()
    {
        using var temp = new TempFolder();
        // 40 lies above both maximums, so the capped upgrades show their limit while income shows
        // the number asked for.
        var lines = Play(temp.Combine("u"), "--autoplay-spend", "none", "--upgrades", "40");

        var upgrades = lines[0].GetProperty("upgrades");
        // RANGE stops at 15 and POWER at 25 in the shipped definitions; INCOME has no maximum.
        Assert.Equal(25, upgrades.GetProperty("power").GetInt32());
        Assert.Equal(15, upgrades.GetProperty("range").GetInt32());
        Assert.Equal(40, upgrades.GetProperty("income").GetInt32());
    }

    private static long Frames(JsonElement line) => line.GetProperty("frames").GetInt64();

    private static List<JsonElement> Play(string data, params string[] extra)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The seed is fixed for every caller; the extra options come last.
        var code = Program.Run(["--headless", "--autoplay", "--levels", LEVELS.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "2", "--data-dir", data, .. extra], stdout, stderr);
        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        // Each output line is parsed as a JSON document of its own and must have an event
        // property, or GetProperty throws. Clone frees the element from its document, so it can be
        // returned.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(static l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(static l => l.GetProperty("event").GetString() == "level_end")
            .ToList();
        // A run that stops early gives fewer lines and fails here, before a caller reads the last
        // one.
        Assert.Equal(LEVELS, lines.Count);
        return lines;
    }

    private static int SavedUpgradeLevels(string data)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.SAVE_FILE)));
        // PlayerData is a string that itself holds JSON, so it is taken out of the save and parsed
        // a second time.
        using var record = JsonDocument.Parse(save.RootElement.GetProperty("PlayerData").GetString()!);
        return record.RootElement.GetProperty("IncrementalData").EnumerateArray().Sum(static u => u.GetProperty("Level").GetInt32());
    }
}
