/*
 * Sets upgrade levels and gate bonuses on a real session's player and checks the power, fire rate
 * and range that result. xUnit builds a new instance, and so a new session, for each data row,
 * which keeps bonuses from adding up between rows.
 */
namespace Trackfire.Game.Tests;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    public void Dispose() => mSession.Dispose();

    /// <summary>
    /// In the last row the bonuses of -5 and -20 outweigh the base values of 1 and 8, and both
    /// results stop at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0f, 0f, 1, 1.0f, 8.0f)]
    [InlineData(3, 6, 1, 0.4f, 0f, 3, 2.4f, 8.0f)]
    [InlineData(1, 1, 20, 0f, 0f, 1, 1.0f, 15f)]
    [InlineData(1, 100, 1, 0f, 0f, 1, 16f, 8.0f)]
    [InlineData(1, 1, 1, -5f, -20f, 1, 0f, 0f)]
    public void StatsFollowTheUpgradeLevelsAndGateBonusesWithinTheirLimits(
        int powerLevel, int rateLevel, int rangeLevel, float gateRate, float gateRange, int power, float fireRate, float fireRange)
    {
        var upgrades = mSession.GameManager.IncrementalManager;
        upgrades.GetIncrementalData(IncrementalTypes.Power)!.Level = powerLevel;
        upgrades.GetIncrementalData(IncrementalTypes.FireRate)!.Level = rateLevel;
        upgrades.GetIncrementalData(IncrementalTypes.FireRange)!.Level = rangeLevel;
        var player = mSession.GameManager.PlayerManager.CurrentPlayer;

        player.UpdatePower();
        player.IncreaseFireRate(gateRate);
        player.IncreaseRange(gateRange);

        Assert.Equal(power, player.CurrentPower);
        // Comparing bits allows no rounding difference and also tells 0 from negative zero.
        Assert.Equal(BitConverter.SingleToInt32Bits(fireRate), BitConverter.SingleToInt32Bits(player.FireRate));
        Assert.Equal(fireRange, player.FireRange);
    }

    [Fact]
    public void TheCharacterStartsAtTheNormalSpeed()
    {
        var player = mSession.GameManager.PlayerManager.CurrentPlayer;

        Assert.Equal(Constants.NORMAL_SPEED, player.Speed);
        Assert.Equal(0, player.KillCount);
    }
}
