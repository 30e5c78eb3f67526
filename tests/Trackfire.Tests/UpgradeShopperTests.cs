using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>What the built-in player buys with the coins it holds, on the shipped upgrade definitions.</summary>
public sealed class UpgradeShopperTests
{
    [Fact]
    public void ItBuysTheBestValuePerCoinItCanAffordAboveItsReserve()
    {
        using var session = Start();
        var upgrades = session.GameManager.IncrementalManager;
        var costs = ALL_TYPES.ToDictionary(t => t, t => Cost(upgrades, t));
        var cheapest = costs.Values.Min();

        Assert.Null(UpgradeShopper.Best(upgrades, 0));
        // Exactly the cost is not enough: the reserve is kept back. The first purchase comes at
        // the fewest coins that leave the reserve after paying.
        Assert.Null(UpgradeShopper.Best(upgrades, cheapest));
        var first = cheapest;
        while (first - UpgradeShopper.Reserve(first) < cheapest)
        {
            first++;
        }

        Assert.Null(UpgradeShopper.Best(upgrades, first - 1));
        var bought = UpgradeShopper.Best(upgrades, first);
        Assert.NotNull(bought);
        Assert.Equal(cheapest, costs[bought.Value]);

        // With coins for everything, the pick has the best gain per coin of all four.
        var rich = UpgradeShopper.Best(upgrades, 1_000_000);
        var bestValue = ALL_TYPES.Max(t => UpgradeShopper.Gain(t, 1) / costs[t]);
        Assert.Equal(bestValue, UpgradeShopper.Gain(rich!.Value, 1) / costs[rich.Value]);
    }

    [Fact]
    public void AFinishedUpgradeIsNeverPickedAndEachLevelIsWorthLessThanTheOneBefore()
    {
        using var session = Start();
        var upgrades = session.GameManager.IncrementalManager;
        var rich = UpgradeShopper.Best(upgrades, 1_000_000)!.Value;
        var data = upgrades.GetIncrementalData(rich)!;
        data.Level = data.MaxLevel == -1 ? 1000 : data.MaxLevel;

        Assert.NotEqual(rich, UpgradeShopper.Best(upgrades, 1_000_000));
        Assert.All(ALL_TYPES, t => Assert.True(UpgradeShopper.Gain(t, 3) < UpgradeShopper.Gain(t, 2), $"{t}"));
        // Range stops at its cap: a level beyond it adds nothing.
        Assert.Equal(0f, UpgradeShopper.Gain(IncrementalTypes.FireRange, 15));
    }

    private static readonly IncrementalTypes[] ALL_TYPES = [IncrementalTypes.Power, IncrementalTypes.FireRate, IncrementalTypes.FireRange, IncrementalTypes.Income];

    private static int Cost(IncrementalManager upgrades, IncrementalTypes type)
    {
        Assert.True(IncrementalManager.TryGetCost(upgrades.GetIncrementalData(type)!, out var cost));
        return cost;
    }

    private static GameSession Start() =>
        GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, ShowLoadingScreen = false });
}
