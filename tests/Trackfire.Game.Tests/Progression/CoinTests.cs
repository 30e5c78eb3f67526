/*
 * Checks how the player's coin total moves: plain changes, money with the income bonus, the stop
 * at the integer maximum, affordability, and the fixed pay of a level end. A case drives
 * PlayerManager or GameManager in a session of its own and compares the total with what listeners
 * of OnCoinCountChanged recorded. Listeners go in after any setup coins and before the call under
 * test, or they would record the setup too. No case starts a run, so the record is written at
 * once.
 */
using System.Text.Json;

namespace Trackfire.Game.Tests;

public sealed class CoinTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    private PlayerManager Players => mSession.GameManager.PlayerManager;

    public void Dispose() => mSession.Dispose();

    [Fact]
    public void ACoinChangeIsSavedBeforeItsListenersHearOfIt()
    {
        Players.CoinCountUpdated(50);
        var heard = new List<(int Delta, int Total, int Saved)>();
        // Total and saved record are read inside the callback, so (-30, 20, 20) comes out only if
        // both were updated before the listener ran. Reading them after the call would not prove
        // the order.
        Players.OnCoinCountChanged.Add(delta => heard.Add((delta, Players.GetTotalCoinCount(), SavedCoins())));

        Players.CoinCountUpdated(-30);

        Assert.Equal([(-30, 20, 20)], heard);
    }

    /// <summary>
    /// The bonus is the whole hundreds of the amount times (income level - 1): 250 at level 4 gives
    /// 2 * 3 = 6, hence 256. Hundreds are cut toward zero, so -250 gives -6 and -256; rounding down
    /// would give -259.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 99)]
    [InlineData(99, 5, 99)]
    [InlineData(100, 1, 100)]
    [InlineData(100, 3, 102)]
    [InlineData(250, 4, 256)]
    [InlineData(1000, 2, 1010)]
    [InlineData(-250, 4, -256)]
    public void MoneyPaysTheIncomeBonusOnWholeHundreds(int amount, int incomeLevel, int added)
    {
        mSession.GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)!.Level = incomeLevel;
        var heard = new List<int>();
        Players.OnCoinCountChanged.Add(heard.Add);

        Players.CoinCountUpdatedWithIncremental(amount);

        Assert.Equal(added, Players.GetTotalCoinCount());
        Assert.Equal([added], heard);
    }

    [Fact]
    public void CoinsStopAtTheEndOfTheIntegerRangeInsteadOfTurningNegative()
    {
        // Leaves room for 5 more coins, so the 10 added next would wrap to a negative total
        // without the clamp.
        Players.CoinCountUpdated(int.MaxValue - 5);

        Players.CoinCountUpdated(10);

        Assert.Equal(int.MaxValue, Players.GetTotalCoinCount());
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(0, 0, true)]
    public void APurchaseIsAffordableWithEnoughCoins(int coins, int cost, bool affordable)
    {
        Players.CoinCountUpdated(coins);
        Assert.Equal(affordable, Players.CanPurchase(cost));
    }

    [Fact]
    public void ACompletedLevelPaysTenAfterThePlayerWinsAndTheLevelAdvances()
    {
        var seen = new List<string>();
        // State, level and analytics are captured at the moment of payment, which pins the order
        // inside LevelCompleted.
        Players.OnCoinCountChanged.Add(delta => seen.Add(
            $"{delta} coins while {Players.CurrentPlayer.CurrentState}, level {Players.GetLevelNumber()}, analytics {string.Join(",", mSession.Services.Analytics.Events.Select(static e => $"{e.Name}:{e.Level}"))}"));
        var after = new List<int>();
        mSession.GameManager.OnLevelCompleted.Add(() => after.Add(Players.GetTotalCoinCount()));

        mSession.GameManager.LevelCompleted();

        // The fixed reward comes first; the finish panel's kill reward (none without kills) follows.
        Assert.Equal(["10 coins while Win, level 2, analytics level_started:1,level_completed:1", "0 coins while Win, level 2, analytics level_started:1,level_completed:1"], seen);
        Assert.Equal([10], after);
        Assert.True(mSession.GameManager.LevelManager.IsCurrentLevelPassed);
    }

    [Fact]
    public void AFailedLevelPaysFiveAndKeepsTheLevel()
    {
        mSession.GameManager.LevelFailed();

        Assert.Equal(5, Players.GetTotalCoinCount());
        Assert.Equal(1, Players.GetLevelNumber());
        Assert.Equal(CharacterStates.Die, Players.CurrentPlayer.CurrentState);
        Assert.Equal(new AnalyticsEvent(AnalyticsService.LEVEL_FAILED, 1), mSession.Services.Analytics.Events[^1]);
    }

    private int SavedCoins()
    {
        using var saved = JsonDocument.Parse(Games.SavedRecord(mSession));
        return saved.RootElement.GetProperty("CoinCount").GetInt32();
    }
}
