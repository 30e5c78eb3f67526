/*
 * Checks the price rules of upgrades and merges, mostly by calling the static methods of
 * IncrementalManager on data built by hand, without a game session. Upgrade fills in the data for
 * one rule, and Cost insists that a price exists before returning it, so a missing price cannot
 * pass as zero. Only the check of the definitions needs a World, because it runs on a component
 * and reports through the world's log.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class IncrementalCostTests
{
    /// <summary>
    /// The price is initialCost * multiplier ^ (level - 1) with the fraction cut off: level 4 gives
    /// 337.5 and costs 337, level 5 gives 506.25 and costs 506.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(3, 225)]
    [InlineData(4, 337)]
    [InlineData(5, 506)]
    public void TheMultiplierRuleGrowsByAPowerAndTruncates(int level, int cost) =>
        Assert.Equal(cost, Cost(Upgrade(IncrementalUpdateType.Multiplier, level, initialCost: 100, multiplier: 1.5f)));

    /// <summary>
    /// The price is initialCost + increase * (level - 1): level 2 gives 75.5 and costs 75.
    /// Truncation happens once on the result, since level 3 costs 101, not 100.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 75)]
    [InlineData(3, 101)]
    public void TheIncreaseRuleAddsPerLevelAndTruncates(int level, int cost) =>
        Assert.Equal(cost, Cost(Upgrade(IncrementalUpdateType.Increase, level, initialCost: 50, increase: 25.5f)));

    /// <summary>
    /// Levels count from 1 while the list counts from 0, so level 3 reads index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 25)]
    [InlineData(3, 70)]
    public void TheCostListRuleReadsTheEntryOfTheLevel(int level, int cost) =>
        Assert.Equal(cost, Cost(Upgrade(IncrementalUpdateType.CostList, level, costs: [10, 25, 70])));

    /// <summary>
    /// The exponent is zero at level 1, so even a multiplier below 1 leaves the price alone.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(7.3f)]
    [InlineData(0.5f)]
    public void AtLevelOneTheMultiplierRuleCostsTheInitialCost(float multiplier) =>
        Assert.Equal(120, Cost(Upgrade(IncrementalUpdateType.Multiplier, 1, initialCost: 120, multiplier: multiplier)));

    /// <summary>
    /// Level 4 would read index 3 of a three-entry list and level 0 would read index -1; both
    /// return false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void ALevelOutsideTheCostListHasNoCost(int level)
    {
        Assert.False(IncrementalManager.TryGetCost(Upgrade(IncrementalUpdateType.CostList, level, costs: [10, 25, 70]), out _));
    }

    /// <summary>
    /// A rule value outside the enum still reports success, with a price of 0, unlike a level
    /// outside the cost list, which reports no price.
    /// </summary>
    [Fact]
    public void AnUnknownRuleCostsNothing() =>
        Assert.Equal(0, Cost(Upgrade((IncrementalUpdateType)7, 3, initialCost: 100, multiplier: 2f)));

    /// <summary>
    /// 1000 * 2 ^ 79 is far beyond an int, so the result is held at int.MaxValue.
    /// </summary>
    [Fact]
    public void ACostPastTheIntegerRangeStaysAtItsEndInsteadOfTurningNegative() =>
        Assert.Equal(int.MaxValue, Cost(Upgrade(IncrementalUpdateType.Multiplier, 80, initialCost: 1000, multiplier: 2f)));

    /// <summary>
    /// With the flag set, level 3 costs 100 * 1.5 ^ 2 = 225; without it, level 2 reads the second
    /// list entry and ignores the initial cost and multiplier.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 225)]
    [InlineData(false, 2, 40)]
    public void TheMergeUsesTheMultiplierRuleOrItsCostList(bool useMultiplier, int level, int cost)
    {
        var merge = new IncrementalMergeData { Level = level, InitialCost = 100, Multiplier = 1.5f, UseMultiplier = useMultiplier, CostList = [20, 40] };

        Assert.True(IncrementalManager.TryGetMergeCost(merge, out var actual));
        Assert.Equal(cost, actual);
    }

    [Fact]
    public void AMergeLevelPastItsCostListHasNoCost() =>
        Assert.False(IncrementalManager.TryGetMergeCost(new IncrementalMergeData { Level = 3, CostList = [20, 40] }, out _));

    /// <summary>
    /// A maximum of -1 means no limit, so level 1000 is still not complete; otherwise the test is
    /// level &gt;= maximum.
    /// </summary>
    [Theory]
    [InlineData(-1, 1000, false)]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, true)]
    public void AnUpgradeIsCompleteAtOrPastItsMaximum(int maxLevel, int level, bool isMax) =>
        Assert.Equal(isMax, IncrementalManager.IsMaxLevel(new IncrementalData { MaxLevel = maxLevel, Level = level }));

    /// <summary>
    /// Only Power is reported, with 4 prices for 5 levels. Rate matches, while Range and Income use
    /// rules that do not read the list, so their lengths do not matter.
    /// </summary>
    [Fact]
    public void TheDefinitionCheckNamesEachCostListWhoseLengthDiffersFromItsMaximum()
    {
        var world = new World();
        var manager = world.CreateObject("IncrementalManager").AddComponent<IncrementalManager>();
        manager.IncrementalDataList =
        [
            new IncrementalData { Name = "Power", IncrementalUpdateType = IncrementalUpdateType.CostList, MaxLevel = 5, CostList = [1, 2, 3, 4] },
            new IncrementalData { Name = "Rate", IncrementalUpdateType = IncrementalUpdateType.CostList, MaxLevel = 3, CostList = [1, 2, 3] },
            new IncrementalData { Name = "Range", IncrementalUpdateType = IncrementalUpdateType.Multiplier, MaxLevel = 9, CostList = [1, 2] },
            new IncrementalData { Name = "Income", IncrementalUpdateType = IncrementalUpdateType.Increase, MaxLevel = -1 },
        ];

        manager.CheckIncrementalDefinitions();

        var line = Assert.Single(world.Log.Recent);
        Assert.Equal(new LogLine(LogLevel.Error, "Power Incremental's MAX Level count is NOT equal to CostList count"), line);
        // The check only reports: the short list is neither padded nor cut.
        Assert.Equal(4, manager.IncrementalDataList[0].CostList.Count);
    }

    /// <summary>
    /// The maximum of -1 keeps the upgrade unlimited, so a maximum cannot affect a price.
    /// </summary>
    private static IncrementalData Upgrade(IncrementalUpdateType rule, int level, int initialCost = 0, float multiplier = 0f, float increase = 0f, List<int>? costs = null) =>
        new()
        {
            IncrementalUpdateType = rule,
            Level = level,
            MaxLevel = -1,
            InitialCost = initialCost,
            Multiplier = multiplier,
            Increase = increase,
            CostList = costs ?? [],
        };

    private static int Cost(IncrementalData data)
    {
        Assert.True(IncrementalManager.TryGetCost(data, out var cost));
        return cost;
    }
}
