using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// How the built-in player spends between levels, as a sensible player does: of the upgrades it
/// can afford while keeping a small reserve, the one that helps most per coin. The upgrade panel
/// shows two of the four cards at a time (power and fire rate in the menu, range and income after
/// a completed level), so when the best buy is on the other screen it waits for that screen
/// rather than spending the coins on a worse one.
/// </summary>
public static class UpgradeShopper
{
    /// <summary>The share of the coins held back from every purchase.</summary>
    public const float RESERVE_SHARE = 0.05f;

    // What one more level is worth, as a share of what the character does now. A stronger bullet
    // (power) and more bullets (fire rate) help everywhere; range helps a little less, since most
    // things are shot well within it; income only adds to the finish panel's kill reward.
    private const float POWER_WEIGHT = 1f;
    private const float FIRE_RATE_WEIGHT = 1f;
    private const float RANGE_WEIGHT = 0.6f;
    private const float INCOME_WEIGHT = 0.8f;

    // The finish panel pays this share of the kill reward per income level on top.
    private const float INCOME_STEP = 0.1f;

    private static readonly IncrementalTypes[] TYPES = [IncrementalTypes.Power, IncrementalTypes.FireRate, IncrementalTypes.FireRange, IncrementalTypes.Income];

    /// <summary>The coins the player keeps back when it holds <paramref name="coins"/>.</summary>
    public static int Reserve(int coins) => coins <= 0 ? 0 : (int)MathF.Ceiling(coins * RESERVE_SHARE);

    /// <summary>The upgrade worth buying now with <paramref name="coins"/>, of any screen; none when nothing is worth it or affordable.</summary>
    public static IncrementalTypes? Best(IncrementalManager upgrades, int coins)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        var budget = coins - Reserve(coins);
        IncrementalTypes? best = null;
        var bestScore = 0f;
        foreach (var type in TYPES)
        {
            if (upgrades.GetIncrementalData(type) is not { } data || IncrementalManager.IsMaxLevel(data) || !IncrementalManager.TryGetCost(data, out var cost) || cost > budget)
            {
                continue;
            }

            var score = Gain(type, data.Level) / MathF.Max(cost, 1f);
            if (score > bestScore)
            {
                bestScore = score;
                best = type;
            }
        }

        return best;
    }

    /// <summary>What the next level adds, as a share of what the upgrade gives at <paramref name="level"/>.</summary>
    public static float Gain(IncrementalTypes type, int level)
    {
        var from = Math.Max(level, 1) - 1;
        return type switch
        {
            IncrementalTypes.Power => POWER_WEIGHT * Constants.POWER_INCREMENTAL_AMOUNT / (float)(Constants.POWER_BASE + (from * Constants.POWER_INCREMENTAL_AMOUNT)),
            IncrementalTypes.FireRate => FIRE_RATE_WEIGHT * Constants.FIRE_RATE_INCREMENTAL_AMOUNT / (Constants.FIRE_RATE_BASE + (from * Constants.FIRE_RATE_INCREMENTAL_AMOUNT)),
            IncrementalTypes.FireRange => RangeGain(from),
            IncrementalTypes.Income => INCOME_WEIGHT * INCOME_STEP / (1f + (INCOME_STEP * (from + 1))),
            _ => 0f,
        };
    }

    private static float RangeGain(int from)
    {
        var range = Constants.BULLET_BASE_RANGE + (from * Constants.RANGE_INCREMENTAL_AMOUNT);
        return range >= Player.MAX_FIRE_RANGE ? 0f : RANGE_WEIGHT * Constants.RANGE_INCREMENTAL_AMOUNT / range;
    }
}
