/*
 * Feeds BalanceRules with figures made in memory, so each rule can be tested without playing a
 * level. Report builds the outcomes for every skill and two seeds from a Made, whose functions
 * supply the figures, and its defaults keep every rule. Each row of Faults replaces one of those
 * functions, and the test then expects exactly one broken rule with the right name and detail. A
 * new default must therefore stay within all the rules at once, or every test that uses Report
 * fails.
 */
namespace Trackfire.Tests;

/// <summary>The economy's rules on small made-up reports: each catches the fault it is there for, and names the level.</summary>
public sealed class BalanceRulesTests
{
    private const int LEVELS = 30;
    private const int CHEAPEST = 50;

    /// <summary>
    /// The window is the level itself and up to two on each side. Index 0 sees 10, 20, 30 and gives
    /// 20; index 1 sees four values and gives the mean of the middle two, 25. In the unsorted row
    /// the window 90, 10, 500, 20, 30 gives 30, so one extreme value does not pull the result.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 0, 20)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 1, 25)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 2, 30)]
    [InlineData(new double[] { 10, 20, 30, 40, 50 }, 4, 40)]
    [InlineData(new double[] { 90, 10, 500, 20, 30, 40 }, 2, 30)]
    [InlineData(new double[] { 7 }, 0, 7)]
    public void TheNeighboursMedianTakesFiveLevelsAroundAndFewerAtTheEnds(double[] earned, int index, double median)
    {
        Assert.Equal(median, BalanceRules.NeighbourMedian(earned, index));
    }

    [Fact]
    public void ASoundReportKeepsEveryRule()
    {
        var rules = BalanceRules.Check(Report(), CHEAPEST);

        Assert.All(rules, r => Assert.True(r.Holds, $"{r.Name}: {r.Detail}"));
        // Holds the number of rules to the six named in Faults; a new rule needs a new count here
        // and a row there.
        Assert.Equal(6, rules.Count);
    }

    /// <summary>
    /// Each row gives the rule's name, a piece of its detail and the change that breaks it. The
    /// figures lie just past a limit: 51 and 24.9 s around 25 to 50, 301 and 33 around three times
    /// and a third of 100, 49 below the cheapest cost of 50. Where six levels of 30 are spoilt, 24
    /// are left, as the detail says.
    /// </summary>
    public static TheoryData<string, string, Action<Made>> Faults => new()
    {
        { "levels take 25 to 50 s", "level 12 (30-51 s)", static m => m.Seconds = (seed, level) => level == 12 && seed == 2 ? 51 : 30 },
        { "levels take 25 to 50 s", "level 1 (24.9-30 s)", static m => m.Seconds = (seed, level) => level == 1 && seed == 1 ? 24.9 : 30 },
        { "pay follows the neighbours", "level 7 (301 against 100)", static m => m.Earned = (skill, level) => level == 7 ? 301 : 100 },
        { "pay follows the neighbours", "level 30 (33 against 100)", static m => m.Earned = (skill, level) => level == 30 ? 33 : 100 },
        { "an upgrade within reach after level 1", "level 1 pays at least 49", static m => m.Earned = (skill, level) => level == 1 ? 49 : 100 },
        { "every upgrade bought by level 10", "RANGE (play 1)", static m => m.Range = static level => level <= 10 ? 1 : 2 },
        { "skill pays", "24 of 30 levels", static m => m.SkillPays = static level => level > 6 },
        { "upgrades pay", "24 of 30 levels", static m => m.HighMultiplier = static level => level <= 6 ? 1.4 : 2.0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultBreaksItsRuleAndOnlyItsRule(string rule, string detail, Action<Made> fault)
    {
        // A fresh Made for each row keeps one fault from reaching the next.
        var made = new Made();
        fault(made);
        var rules = BalanceRules.Check(Report(made), CHEAPEST);

        // Fails on a second broken rule as well as on none, so a fault must be narrow enough to
        // leave the other five rules whole.
        var broken = Assert.Single(rules, static r => !r.Holds);
        Assert.Equal(rule, broken.Name);
        Assert.Contains(detail, broken.Detail, StringComparison.Ordinal);
    }

    /// <summary>A made-up report: every figure can be changed to show a fault.</summary>
    public sealed class Made
    {
        /// <summary>
        /// Takes the seed first, while Earned takes the skill first; swapping the two would compile
        /// for lambdas that ignore that argument.
        /// </summary>
        public Func<int, int, double> Seconds { get; set; } = static (seed, level) => 30;
        public Func<float, int, int> Earned { get; set; } = static (skill, level) => 100;
        /// <summary>
        /// The upgrade is first bought by level 5, well before the limit of level 10.
        /// </summary>
        public Func<int, int> Range { get; set; } = static level => level < 5 ? 1 : 2;
        public Func<int, bool> SkillPays { get; set; } = static level => true;
        /// <summary>
        /// Set against the fixed 1.4 of the plays at upgrade level 1, so 2.0 is a gain and 1.4 is
        /// none.
        /// </summary>
        public Func<int, double> HighMultiplier { get; set; } = static level => 2.0;
    }

    private static BalanceFigures Report(Made? made = null)
    {
        made ??= new Made();
        var seeds = new[] { 1, 2 };
        var outcomes = new List<BalanceChildren.Outcome>();
        foreach (var skill in BalanceReport.SKILLS)
        {
            foreach (var seed in seeds)
            {
                // Where SkillPays is true a skill below 1 gets multiplier 1.2 and one coin less,
                // 99 against 100. Where it is false it gets the same 1.4 and 100 as full skill, so
                // skill brings nothing there. The four upgrades first rise at levels 3, 4, 5 and 6
                // by default.
                var campaign = Enumerable.Range(1, LEVELS).Select(level => new BalanceLevel(
                    level, "completed", made.Seconds(seed, level), 10, skill < 1f && made.SkillPays(level) ? 1.2 : 1.4,
                    skill < 1f && made.SkillPays(level) ? made.Earned(skill, level) - 1 : made.Earned(skill, level), 100,
                    new UpgradeLevels(level < 3 ? 1 : 2, level < 4 ? 1 : 2, made.Range(level), level < 6 ? 1 : 2))).ToList();
                // This baseline ignores Made, so a fault in pay or time stays in the campaign and
                // does not disturb the comparison of upgrades.
                var alone1 = Enumerable.Range(1, LEVELS).Select(static level => Alone(level, 1.4, 100)).ToList();
                var alone5 = Enumerable.Range(1, LEVELS).Select(level => Alone(level, made.HighMultiplier(level), 100)).ToList();
                outcomes.Add(new BalanceChildren.Outcome(new BalancePlay(BalancePlayKind.Campaign, skill, seed, 1), campaign, null));
                outcomes.Add(new BalanceChildren.Outcome(new BalancePlay(BalancePlayKind.Alone, skill, seed, 1), alone1, null));
                outcomes.Add(new BalanceChildren.Outcome(new BalancePlay(BalancePlayKind.Alone, skill, seed, BalanceReport.HIGH_UPGRADE_LEVEL), alone5, null));
            }
        }

        return BalanceFigures.From(outcomes, BalanceReport.SKILLS, seeds, LEVELS);
    }

    /// <summary>
    /// The upgrade levels stay at 1 even for the high plays; what marks those is the level given to
    /// their BalancePlay.
    /// </summary>
    private static BalanceLevel Alone(int level, double multiplier, int earned) =>
        new(level, "completed", 30, 10, multiplier, earned, earned, new UpgradeLevels(1, 1, 1, 1));
}
