using System.Text.Json;

namespace Trackfire;

/// <summary>One level's line of a play, read back from the child's standard output.</summary>
public sealed record BalanceLevel(int Level, string Result, double Seconds, int Kills, double Multiplier, int CoinsEarned, int CoinsHeld, UpgradeLevels Upgrades)
{
    /// <summary>Upgrade levels bought so far: every level above the first of each upgrade.</summary>
    public int UpgradesBought => Upgrades.Power + Upgrades.FireRate + Upgrades.Range + Upgrades.Income - 4;

    /// <summary>The level lines of a headless run's output; other lines (the summary) are passed over.</summary>
    public static List<BalanceLevel> Read(string output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var levels = new List<BalanceLevel>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.GetProperty("event").GetString() != "level_end")
            {
                continue;
            }

            var upgrades = root.TryGetProperty("upgrades", out var u)
                ? new UpgradeLevels(u.GetProperty("power").GetInt32(), u.GetProperty("fire_rate").GetInt32(), u.GetProperty("range").GetInt32(), u.GetProperty("income").GetInt32())
                : new UpgradeLevels(1, 1, 1, 1);
            var before = root.GetProperty("coins_before").GetInt32();
            var after = root.GetProperty("coins_after").GetInt32();
            var earned = root.TryGetProperty("coins_earned", out var e) ? e.GetInt32() : after - before;
            levels.Add(new BalanceLevel(
                root.GetProperty("level").GetInt32(),
                root.GetProperty("result").GetString() ?? string.Empty,
                root.GetProperty("seconds").GetDouble(),
                root.GetProperty("kills").GetInt32(),
                root.GetProperty("multiplier").GetDouble(),
                earned,
                after,
                upgrades));
        }

        return levels;
    }
}
