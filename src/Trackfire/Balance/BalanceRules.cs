using System.Globalization;

namespace Trackfire;

/// <summary>One rule of the economy and whether the figures keep it.</summary>
public sealed record BalanceRule(string Name, bool Holds, string Detail);

/// <summary>
/// The rules the designed levels and the costs are tuned to, for the spending player at its best
/// skill: levels of 25 to 50 seconds; no level paying more than three times, or less than a third
/// of, the median of the five levels around it; a first upgrade within reach after level 1 and
/// every upgrade but the merge bought by level 10; and both skill and upgrades paying on nearly
/// every level.
/// </summary>
public static class BalanceRules
{
    public const double FEWEST_SECONDS = 25;
    public const double MOST_SECONDS = 50;
    public const double PAY_SPREAD = 3;
    public const int PAY_WINDOW = 5;
    public const int ALL_BOUGHT_BY = 10;

    /// <summary>Skill and upgrades must pay on this share of the levels (25 of 30).</summary>
    public const double PAYING_SHARE = 25.0 / 30.0;

    public const float LOW_SKILL = 0.2f;
    public const float BEST_SKILL = 1f;

    /// <param name="cheapestFirstCost">What the cheapest upgrade costs at its first level.</param>
    public static IReadOnlyList<BalanceRule> Check(BalanceFigures figures, int cheapestFirstCost)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var best = figures.At(BEST_SKILL);
        var low = figures.At(LOW_SKILL);
        var count = figures.LevelCount;
        var needed = (int)Math.Ceiling(PAYING_SHARE * count - 1e-9);
        return
        [
            Seconds(best),
            Pay(best),
            FirstUpgrade(best, cheapestFirstCost),
            AllBought(best),
            Paying("skill pays", needed, count, best.Levels.Zip(low.Levels, static (b, l) => l.Multiplier < b.Multiplier || l.CoinsEarned < b.CoinsEarned),
                $"skill {LOW_SKILL.ToString("0.0", CultureInfo.InvariantCulture)} reaches a lower mean multiplier or earns fewer mean coins than skill 1 in the campaign"),
            Paying("upgrades pay", needed, count, best.Levels.Select(static l => l.AloneMultiplier5 > l.AloneMultiplier1 || l.AloneCoins5 > l.AloneCoins1),
                $"a level alone with every upgrade at level {BalanceReport.HIGH_UPGRADE_LEVEL} reaches a higher multiplier or earns more than at level 1 (skill 1)"),
        ];
    }

    /// <summary>The median of the coins earned on the levels around <paramref name="index"/> (itself included; fewer at the ends).</summary>
    public static double NeighbourMedian(IReadOnlyList<double> earned, int index)
    {
        ArgumentNullException.ThrowIfNull(earned);
        var half = PAY_WINDOW / 2;
        var window = new List<double>();
        for (var i = Math.Max(0, index - half); i <= Math.Min(earned.Count - 1, index + half); i++)
        {
            window.Add(earned[i]);
        }

        window.Sort();
        var middle = window.Count / 2;
        return window.Count % 2 == 1 ? window[middle] : (window[middle - 1] + window[middle]) / 2;
    }

    private static BalanceRule Seconds(SkillFigures best)
    {
        var outside = best.Levels.Where(static l => double.IsNaN(l.FewestSeconds) || l.FewestSeconds < FEWEST_SECONDS || l.MostSeconds > MOST_SECONDS).ToList();
        var detail = outside.Count == 0
            ? $"every level of every seed took {Show(best.Levels.Min(static l => l.FewestSeconds))} to {Show(best.Levels.Max(static l => l.MostSeconds))} s"
            : "outside 25-50 s: " + string.Join(", ", outside.Select(static l => $"level {l.Level} ({Show(l.FewestSeconds)}-{Show(l.MostSeconds)} s)"));
        return new BalanceRule("levels take 25 to 50 s", outside.Count == 0, detail);
    }

    private static BalanceRule Pay(SkillFigures best)
    {
        var earned = best.Levels.Select(static l => l.CoinsEarned).ToList();
        var outside = new List<string>();
        var widest = 0.0;
        for (var i = 0; i < earned.Count; i++)
        {
            var median = NeighbourMedian(earned, i);
            var ratio = median <= 0 ? double.PositiveInfinity : earned[i] / median;
            widest = Math.Max(widest, Math.Max(ratio, ratio <= 0 ? double.PositiveInfinity : 1 / ratio));
            if (double.IsNaN(earned[i]) || earned[i] > PAY_SPREAD * median || earned[i] * PAY_SPREAD < median)
            {
                outside.Add($"level {i + 1} ({Show(earned[i])} against {Show(median)})");
            }
        }

        var detail = outside.Count == 0 ? $"the widest is {widest.ToString("0.00", CultureInfo.InvariantCulture)} times its neighbours' median" : "off its neighbours' median: " + string.Join(", ", outside);
        return new BalanceRule("pay follows the neighbours", outside.Count == 0, detail);
    }

    private static BalanceRule FirstUpgrade(SkillFigures best, int cheapest)
    {
        var firsts = best.Campaigns.Select(static c => c.FirstOrDefault(static l => l.Level == 1)?.CoinsEarned ?? 0).ToList();
        var fewest = firsts.Count == 0 ? 0 : firsts.Min();
        return new BalanceRule("an upgrade within reach after level 1", firsts.Count > 0 && fewest >= cheapest, $"level 1 pays at least {fewest}; the cheapest upgrade costs {cheapest}");
    }

    private static BalanceRule AllBought(SkillFigures best)
    {
        var missing = new List<string>();
        string[] names = ["POWER", "FIRE RATE", "RANGE", "INCOME"];
        for (var seed = 0; seed < best.Campaigns.Count; seed++)
        {
            var by = best.Campaigns[seed].LastOrDefault(static l => l.Level <= ALL_BOUGHT_BY);
            for (var i = 0; i < names.Length; i++)
            {
                if (by is null || by.Upgrades[i] < 2)
                {
                    missing.Add($"{names[i]} (play {seed + 1})");
                }
            }
        }

        return new BalanceRule($"every upgrade bought by level {ALL_BOUGHT_BY}", missing.Count == 0, missing.Count == 0 ? "POWER, FIRE RATE, RANGE and INCOME each bought in every play" : "not bought: " + string.Join(", ", missing));
    }

    private static BalanceRule Paying(string name, int needed, int count, IEnumerable<bool> perLevel, string what)
    {
        var levels = perLevel.ToList();
        var paying = levels.Count(static p => p);
        var not = levels.Select(static (p, i) => (p, i)).Where(static x => !x.p).Select(static x => (x.i + 1).ToString(CultureInfo.InvariantCulture));
        return new BalanceRule(name, paying >= needed, $"{paying} of {count} levels (needs {needed}): {what}; not on {(paying == count ? "none" : string.Join(", ", not))}");
    }

    private static string Show(double value) => double.IsNaN(value) ? "-" : value.ToString("0.#", CultureInfo.InvariantCulture);
}
