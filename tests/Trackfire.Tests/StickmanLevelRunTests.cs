using System.Text.Json;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The stick-figure level played by the built-in player: its kills reach the level's line and its bills the coins.</summary>
public sealed class StickmanLevelRunTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("5")]
    public void TheBuiltInPlayerCompletesTheStickFigureLevelWithKillsAndMoney(string seed)
    {
        using var temp = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["--headless", "--autoplay", "--level", "5", "--levels", "1", "--seed", seed, "--data-dir", temp.Combine("data")], stdout, stderr);

        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        var end = stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Single(l => l.GetProperty("event").GetString() == "level_end");
        Assert.Equal((5, "completed"), (end.GetProperty("level").GetInt32(), end.GetProperty("result").GetString()));
        var kills = end.GetProperty("kills").GetInt32();
        Assert.InRange(kills, 5, 20);

        // Every kill throws at least two bills of 5, and the finish panel pays 10 a kill on top of the level's reward.
        var coins = end.GetProperty("coins_after").GetInt32() - end.GetProperty("coins_before").GetInt32();
        Assert.True(coins >= Constants.LEVEL_COMPLETE_REWARD + (kills * (10 + Constants.MONEY_GAIN)), $"{kills} kills paid {coins}");
    }
}
