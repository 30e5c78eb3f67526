/*
 * Checks buying upgrades and merges: coins are taken, the level rises, listeners are told, and the
 * player takes up the new values. Purchases go through IncrementalManager, which works with
 * PlayerManager for the coins, and results are read from the live managers, the log and the save
 * file. The session writes to a temporary directory, so a test can look at the file in the middle
 * of a purchase. Two further tests cover how the content's definitions relate to the record and
 * how a bad definition is reported.
 */
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class IncrementalPurchaseTests : IDisposable
{
    private readonly TempDirectory mData = new();
    private readonly Log mLog = new();
    private readonly GameSession mSession;

    /// <summary>
    /// Field initializers run before the constructor body, so the directory and the log exist when
    /// the session starts.
    /// </summary>
    public IncrementalPurchaseTests() => mSession = Games.Start(mData.Path, log: mLog);

    private IncrementalManager Upgrades => mSession.GameManager.IncrementalManager;

    private PlayerManager Players => mSession.GameManager.PlayerManager;

    public void Dispose()
    {
        // The session goes first because closing it can still write the save into the directory
        // deleted next.
        mSession.Dispose();
        mData.Dispose();
    }

    [Fact]
    public void APurchaseTakesTheCoinsAtTheOldLevelThenRaisesTheLevelAndAnnouncesIt()
    {
        Players.CoinCountUpdated(100);
        var seen = new List<string>();
        Players.OnCoinCountChanged.Add(delta => seen.Add($"coins {delta}, level {Level(IncrementalTypes.Power)}, on disk {OnDisk()}"));
        Upgrades.OnIncrementalPurchased.Add((type, cost) => seen.Add($"bought {type} for {cost}, level {Level(IncrementalTypes.Power)}, on disk {OnDisk()}"));

        Upgrades.IncrementalPurchased(IncrementalTypes.Power, 100);

        // A purchase is two writes: the coins are on disk while the level is still 1, then the
        // level follows. A listener for coins therefore sees the old level, one for purchases the
        // new.
        Assert.Equal(["coins -100, level 1, on disk 0/1", "bought Power for 100, level 2, on disk 0/2"], seen);
        Assert.Equal(0, Players.GetTotalCoinCount());
    }

    /// <summary>
    /// The starting values are 1, 1 and 8, and each of the first three rows moves just one of them.
    /// Income touches none, so its row shows the untouched values.
    /// </summary>
    [Theory]
    [InlineData(IncrementalTypes.Power, 2, 1f, 8f)]
    [InlineData(IncrementalTypes.FireRate, 1, 1.2f, 8f)]
    [InlineData(IncrementalTypes.FireRange, 1, 1f, 8.5f)]
    [InlineData(IncrementalTypes.Income, 1, 1f, 8f)]
    public void ThePlayerTakesUpTheNewLevelOfWhatWasBought(IncrementalTypes type, int power, float fireRate, float fireRange)
    {
        Upgrades.IncrementalPurchased(type, 0);

        var player = Players.CurrentPlayer;
        Assert.Equal((power, fireRate, fireRange), (player.CurrentPower, player.FireRate, player.FireRange));
    }

    [Fact]
    public void AMergePurchaseTakesTheCoinsRaisesTheMergeLevelAndLogsTheDecrease()
    {
        Players.CoinCountUpdated(500);
        var merged = new List<int>();
        Upgrades.OnMergePurchased.Add(merged.Add);

        Upgrades.MergePurchased(150);

        Assert.Equal(350, Players.GetTotalCoinCount());
        Assert.Equal(2, Upgrades.GetIncrementalMergeData().Level);
        Assert.Equal([150], merged);
        Assert.True(mLog.Contains("Decrease coin", LogLevel.Info));
        using var saved = JsonDocument.Parse(Games.SavedRecord(mSession));
        Assert.Equal(2, saved.RootElement.GetProperty("IncrementalMergeData").GetProperty("Level").GetInt32());
    }

    /// <summary>
    /// Manager and record hold the same objects, so raising a level through one shows in the other.
    /// The content must stay a separate copy, or playing would change the definitions.
    /// </summary>
    [Fact]
    public void TheFirstStartSharesTheDefinitionsWithTheRecordAndKeepsTheContentApart()
    {
        Assert.Same(Upgrades.IncrementalDataList, Upgrades.GetIncrementalDataList());
        Assert.Same(Upgrades.IncrementalMergeData, Upgrades.GetIncrementalMergeData());

        Upgrades.UpdateIncrementalDataLevel(IncrementalTypes.Income);

        Assert.Equal(2, Level(IncrementalTypes.Income));
        Assert.Equal(1, mSession.Content.Upgrades.Single(static u => u.Type == IncrementalTypes.Income).Level);
    }

    [Fact]
    public void ContentWhoseCostListDiffersFromItsMaximumIsReportedWhenItIsLoaded()
    {
        var edited = TestContent.GameTree();
        // Only the maximum is changed, so the cost list of the third upgrade no longer matches it
        // in length.
        edited["upgrades"]![2]!["MaxLevel"] = 14;
        using var content = new TempDirectory();
        var log = new Log();

        using var session = Games.Start(contentDirectory: TestContent.Write(content, edited), log: log);

        Assert.True(log.Contains("RANGE Incremental's MAX Level count is NOT equal to CostList count", LogLevel.Error));
        // The fixture's own session loaded unedited content, so its log shows that matching
        // definitions raise no such error.
        Assert.False(mLog.Contains("RANGE Incremental's MAX Level count is NOT equal to CostList count"));
    }

    private int Level(IncrementalTypes type) => Upgrades.GetIncrementalData(type)!.Level;

    /// <summary>Coins and Power level as the save file on disk has them.</summary>
    private string OnDisk()
    {
        // A second store opened on the same file sees only what was really written, not what the
        // running session holds in memory. Its separate log keeps mLog free of entries from this
        // read.
        var text = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetString(Constants.PLAYER_DATA);
        using var saved = JsonDocument.Parse(text);
        var power = saved.RootElement.GetProperty("IncrementalData").EnumerateArray().First(static u => u.GetProperty("Type").GetInt32() == 0);
        return $"{saved.RootElement.GetProperty("CoinCount").GetInt32()}/{power.GetProperty("Level").GetInt32()}";
    }
}
