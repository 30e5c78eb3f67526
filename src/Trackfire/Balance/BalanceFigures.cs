/*
 * Turns the outcomes of the balance report's child plays into one set of means per skill and
 * level. From splits the outcomes by skill and kind of play, looks up each level in them and
 * averages what it finds. A level that no play reached keeps its place in the list with NaN
 * figures, so position i stands for level i + 1. BalanceRules and BalancePlot then read the
 * result, the rules picking a skill with At.
 */
namespace Trackfire;

/// <summary>One level's figures at one skill: means over the seeds.</summary>
public sealed record LevelFigures(
    int Level,
    double Seconds,
    double FewestSeconds,
    double MostSeconds,
    double Multiplier,
    double Kills,
    double CoinsEarned,
    double UpgradesBought,
    double CoinsHeld,
    double[] UpgradeLevels,
    double AloneMultiplier1,
    double AloneCoins1,
    double AloneMultiplier5,
    double AloneCoins5);

/// <summary>Every level's figures at one skill, and the campaign's plays they come from.</summary>
public sealed record SkillFigures(float Skill, IReadOnlyList<LevelFigures> Levels, IReadOnlyList<IReadOnlyList<BalanceLevel>> Campaigns);

/// <summary>What the balance report found: the figures per skill (lowest first) and the plays that went wrong.</summary>
public sealed record BalanceFigures(int LevelCount, IReadOnlyList<int> Seeds, IReadOnlyList<SkillFigures> Skills, IReadOnlyList<string> Problems)
{
    /// <summary>
    /// Compares with a tolerance because the skills are floats; a skill that was not measured
    /// throws InvalidOperationException.
    /// </summary>
    public SkillFigures At(float skill) => Skills.First(s => MathF.Abs(s.Skill - skill) < 1e-4f);

    /// <summary>Gathers the outcomes of the plays into means per skill and level.</summary>
    public static BalanceFigures From(IReadOnlyList<BalanceChildren.Outcome> outcomes, IReadOnlyList<float> skills, IReadOnlyList<int> seeds, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        // A play listed here still counts below: the levels it finished before going wrong go into
        // the means.
        var problems = outcomes.Where(static o => o.Problem is not null).Select(static o => $"{o.Play}: {o.Problem}").ToList();
        var perSkill = new List<SkillFigures>();
        foreach (var skill in skills)
        {
            var mine = outcomes.Where(o => MathF.Abs(o.Play.Skill - skill) < 1e-4f).ToList();
            // Keeps the order of the outcomes, which BalanceRules uses to number the plays it
            // names.
            var campaigns = mine.Where(static o => o.Play.Kind == BalancePlayKind.Campaign).Select(static o => o.Levels).ToList();
            var alone1 = mine.Where(static o => o.Play.Kind == BalancePlayKind.Alone && o.Play.UpgradeLevel == 1).Select(static o => o.Levels).ToList();
            var alone5 = mine.Where(static o => o.Play.Kind == BalancePlayKind.Alone && o.Play.UpgradeLevel == BalanceReport.HIGH_UPGRADE_LEVEL).Select(static o => o.Levels).ToList();
            var levels = new List<LevelFigures>();
            for (var level = 1; level <= levelCount; level++)
            {
                var played = At(campaigns, level);
                var first = At(alone1, level);
                var fifth = At(alone5, level);
                levels.Add(new LevelFigures(
                    level,
                    Mean(played, static l => l.Seconds),
                    played.Count == 0 ? double.NaN : played.Min(static l => l.Seconds),
                    played.Count == 0 ? double.NaN : played.Max(static l => l.Seconds),
                    Mean(played, static l => l.Multiplier),
                    Mean(played, static l => l.Kills),
                    Mean(played, static l => l.CoinsEarned),
                    Mean(played, static l => l.UpgradesBought),
                    Mean(played, static l => l.CoinsHeld),
                    [Mean(played, static l => l.Upgrades.Power), Mean(played, static l => l.Upgrades.FireRate), Mean(played, static l => l.Upgrades.Range), Mean(played, static l => l.Upgrades.Income)],
                    Mean(first, static l => l.Multiplier),
                    Mean(first, static l => l.CoinsEarned),
                    Mean(fifth, static l => l.Multiplier),
                    Mean(fifth, static l => l.CoinsEarned)));
            }

            // Skills stay in the order the caller gave; BalancePlot takes the last one as the best
            // player.
            perSkill.Add(new SkillFigures(skill, levels, campaigns));
        }

        return new BalanceFigures(levelCount, seeds, perSkill, problems);
    }

    /// <summary>
    /// Takes a level's line from the plays that have one and drops the others, so the result can be
    /// shorter than the number of seeds.
    /// </summary>
    private static List<BalanceLevel> At(List<IReadOnlyList<BalanceLevel>> plays, int level) =>
        plays.Select(p => p.FirstOrDefault(l => l.Level == level)).Where(static l => l is not null).Select(static l => l!).ToList();

    /// <summary>
    /// Divides by the plays that reached the level, not by the seeds: 10 and 20 coins with a third
    /// play missing give 15. Average throws on an empty list, hence the NaN.
    /// </summary>
    private static double Mean(List<BalanceLevel> levels, Func<BalanceLevel, double> value) =>
        levels.Count == 0 ? double.NaN : levels.Average(value);
}
