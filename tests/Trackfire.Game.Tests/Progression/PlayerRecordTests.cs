/*
 * Checks how the player record is created, read back, repaired and saved across starts of the
 * game. Most tests plant a text under the player data key with Store, start a session on the same
 * directory, and then look at the managers, the saved record or the file. The outcome depends on
 * the text: blank counts as a first start, unreadable is set aside under another key, and a
 * partial record is completed from defaults and the content. A session has to be closed before the
 * next one opens its file, so that its last write is not mixed into the next start.
 */
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class PlayerRecordTests : IDisposable
{
    private readonly TempDirectory mData = new();

    public void Dispose() => mData.Dispose();

    [Fact]
    public void AFirstStartSavesTheDefaultRecordWithTheContentUpgrades()
    {
        using var session = Games.Start(mData.Path);

        using var saved = JsonDocument.Parse(Games.SavedRecord(session));
        var root = saved.RootElement;
        // Sequence comparison covers order as well as names, so adding, renaming or moving a saved
        // property fails here. Old saves are read by these names, which is why the layout is
        // pinned.
        Assert.Equal(
            ["Name", "LevelNumber", "CoinCount", "SelectedPlayerId", "SelectedLevelNumber", "PlayerPurchaseData", "IncrementalData", "IncrementalMergeData"],
            root.EnumerateObject().Select(static p => p.Name));
        Assert.Equal(string.Empty, root.GetProperty("Name").GetString());
        Assert.Equal(1, root.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(0, root.GetProperty("CoinCount").GetInt32());

        var purchases = root.GetProperty("PlayerPurchaseData").EnumerateArray().ToList();
        Assert.Equal(20, purchases.Count);
        for (var id = 0; id < purchases.Count; id++)
        {
            Assert.Equal(id, purchases[id].GetProperty("Id").GetInt32());
            // Ids equal list positions 0 to 19, and only the first entry starts in state 0; the
            // others start in state 2.
            Assert.Equal(id == 0 ? 0 : 2, purchases[id].GetProperty("PurchaseState").GetInt32());
        }

        var upgrades = root.GetProperty("IncrementalData").EnumerateArray().ToList();
        Assert.Equal(session.Content.Upgrades.Select(static u => u.Name), upgrades.Select(static u => u.GetProperty("Name").GetString()));
        Assert.Equal(
            ["Name", "Type", "Level", "MaxLevel", "InitialCost", "IncrementalUpdateType", "Multiplier", "Increase", "CostList"],
            upgrades[0].EnumerateObject().Select(static p => p.Name));
        Assert.Equal(
            ["Name", "Level", "InitialCost", "UseMultiplier", "Multiplier", "CostList"],
            root.GetProperty("IncrementalMergeData").EnumerateObject().Select(static p => p.Name));
        Assert.Equal(session.Content.Merge.Name, root.GetProperty("IncrementalMergeData").GetProperty("Name").GetString());

        // The record is on disk, not only in memory.
        Assert.Equal(Games.SavedRecord(session), new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log()).GetString(Constants.PLAYER_DATA));
    }

    [Fact]
    public void ALaterStartReadsTheSavedRecordAndIgnoresEditedDefinitions()
    {
        // The block closes the first session before the second opens the file. By then the record
        // holds 35 coins, level 2 and fire rate level 2.
        using (var first = Games.Start(mData.Path))
        {
            var players = first.GameManager.PlayerManager;
            players.CoinCountUpdated(35);
            players.UpdateLevelData();
            first.GameManager.IncrementalManager.UpdateIncrementalDataLevel(IncrementalTypes.FireRate);
        }

        var edited = TestContent.GameTree();
        // Name and level both differ from the saved ones, so either leaking from the content into
        // an existing record would show below: the saved "FIRE RATE" at level 2 must win over
        // "EDITED" at level 7.
        edited["upgrades"]![1]!["Name"] = "EDITED";
        edited["upgrades"]![1]!["Level"] = 7;
        using var content = new TempDirectory();
        using var second = Games.Start(mData.Path, TestContent.Write(content, edited));

        var manager = second.GameManager.PlayerManager;
        Assert.Equal(35, manager.GetTotalCoinCount());
        Assert.Equal(2, manager.GetLevelNumber());
        var fireRate = second.GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.FireRate)!;
        Assert.Equal("FIRE RATE", fireRate.Name);
        Assert.Equal(2, fireRate.Level);
        Assert.Equal(2, second.GameManager.LevelManager.CurrentLevelNumber);
    }

    /// <summary>
    /// Blank text is no damaged record, so nothing may be set aside under the broken key, and a
    /// fresh record takes its place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyStoredTextIsAFirstStart(string stored)
    {
        Store(stored);

        using var session = Games.Start(mData.Path);

        Assert.Equal(1, session.GameManager.PlayerManager.GetLevelNumber());
        Assert.Equal(20, session.GameManager.JsonConverter.PlayerData.PlayerPurchaseData.Count);
        Assert.StartsWith("{", Games.SavedRecord(session), StringComparison.Ordinal);
        Assert.False(session.Store.HasKey(JsonConverter.BROKEN_PLAYER_DATA));
    }

    /// <summary>
    /// The rows fail in different ways: JSON cut off halfway, text that is no JSON, valid JSON of
    /// the wrong shape, and a literal null that parses but yields no record. Handling only parse
    /// errors would miss the last.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\":7,\"CoinCount\":")]
    [InlineData("not a record")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void AnUnreadableTextIsKeptAsideAndTheGameStartsFresh(string stored)
    {
        Store(stored);
        var log = new Log();

        using (var session = Games.Start(mData.Path, log: log))
        {
            Assert.Equal(1, session.GameManager.PlayerManager.GetLevelNumber());
            Assert.Equal(0, session.GameManager.PlayerManager.GetTotalCoinCount());
            Assert.Equal(4, session.GameManager.IncrementalManager.GetIncrementalDataList().Count);
            // Exactly one line may mention the record, and it has to name the key where the text
            // was kept so that it can be found again.
            var line = Assert.Single(log.Recent, static l => l.Message.Contains("player record", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(JsonConverter.BROKEN_PLAYER_DATA, line.Message, StringComparison.Ordinal);
        }

        // Nothing is lost: the text is on disk under its own key.
        var reopened = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log());
        Assert.Equal(stored, reopened.GetString(JsonConverter.BROKEN_PLAYER_DATA));
    }

    [Fact]
    public void ASecondUnreadableTextDoesNotOverwriteTheFirst()
    {
        // The first start moves this text aside and writes a fresh record, which the next Store
        // call replaces. The second start then finds the broken key taken and appends ".1" instead
        // of overwriting it.
        Store("first broken");
        Games.Start(mData.Path).Dispose();
        Store("second broken");

        using var session = Games.Start(mData.Path);

        Assert.Equal("first broken", session.Store.GetString(JsonConverter.BROKEN_PLAYER_DATA));
        Assert.Equal("second broken", session.Store.GetString(JsonConverter.BROKEN_PLAYER_DATA + ".1"));
    }

    [Fact]
    public void ATextWithoutSomeKeysKeepsWhatItHasAndTakesDefaultsForTheRest()
    {
        // Covers both kinds of gap: keys that are absent and a key present with null. Each must
        // end up filled, while 7 and 120 survive.
        Store("{\"LevelNumber\":7,\"CoinCount\":120,\"PlayerPurchaseData\":null}");

        using var session = Games.Start(mData.Path);

        var data = session.GameManager.JsonConverter.PlayerData;
        Assert.Equal(7, data.LevelNumber);
        Assert.Equal(120, data.CoinCount);
        Assert.Equal(string.Empty, data.Name);
        Assert.Equal(20, data.PlayerPurchaseData.Count);
        Assert.Equal(session.Content.Upgrades.Select(static u => u.Type), data.IncrementalData.Select(static u => u.Type));
        Assert.Equal(session.Content.Merge.Level, data.IncrementalMergeData.Level);
    }

    [Fact]
    public void ARecordMissingSomeUpgradesKeepsItsLevelsAndTakesTheRestFromTheContent()
    {
        var power = new IncrementalData { Name = "POWER", Type = IncrementalTypes.Power, Level = 4, MaxLevel = 25, InitialCost = 100, Multiplier = 1.35f };
        var record = new PlayerData { CoinCount = 50, IncrementalData = [power] };
        // Set after construction to override whatever the constructor put there, so the stored
        // record carries no merge data.
        record.IncrementalMergeData = null!;
        Store(new RecordSerializer().Serialize(record));

        using var session = Games.Start(mData.Path);

        var upgrades = session.GameManager.IncrementalManager;
        Assert.Equal(4, upgrades.GetIncrementalData(IncrementalTypes.Power)!.Level);
        // Only Power was stored, so the other types can be found only if they were added from the
        // content.
        Assert.All(Enum.GetValues<IncrementalTypes>(), type => Assert.NotNull(upgrades.GetIncrementalData(type)));
        Assert.Equal(session.Content.Merge.Name, upgrades.GetIncrementalMergeData().Name);
        Assert.Equal(50, session.GameManager.PlayerManager.GetTotalCoinCount());
        // The stored list held no upgrade of type 3, so finding it here proves that the completed
        // list was saved back, not just used in memory. The search relies on JSON written without
        // spaces.
        Assert.Contains("\"Type\":3", Games.SavedRecord(session), StringComparison.Ordinal);
    }

    /// <summary>
    /// The fallback "Player" is applied on reading only; the record keeps the name exactly as it
    /// was given.
    /// </summary>
    [Theory]
    [InlineData("", "Player")]
    [InlineData("Ada", "Ada")]
    public void TheNameReadsPlayerWhenEmpty(string stored, string expected)
    {
        using var session = Games.Start();
        var players = session.GameManager.PlayerManager;

        players.UpdateNameData(stored);

        Assert.Equal(expected, players.GetName());
        Assert.Contains($"\"Name\":\"{stored}\"", Games.SavedRecord(session), StringComparison.Ordinal);
    }

    [Fact]
    public void LevelAndIdWritesAreSavedAtOnce()
    {
        using var session = Games.Start();
        var players = session.GameManager.PlayerManager;

        // SetLevelData sets the number and UpdateLevelData adds one to it, hence 10 below. The
        // selected level is a separate value and stays at 3.
        players.SetLevelData(9);
        players.UpdateLevelData();
        players.UpdateSelectedLevelNumber(3);
        players.UpdateSelectedPlayerId(5);

        using var saved = JsonDocument.Parse(Games.SavedRecord(session));
        Assert.Equal(10, saved.RootElement.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(3, saved.RootElement.GetProperty("SelectedLevelNumber").GetInt32());
        Assert.Equal(5, saved.RootElement.GetProperty("SelectedPlayerId").GetInt32());
        Assert.Equal((10, 3, 5), (players.GetLevelNumber(), players.GetSelectedLevelNumber(), players.GetSelectedPlayerId()));
    }

    /// <summary>
    /// Replaces the player record and leaves the file's other keys in place, which the test with
    /// two broken texts depends on. Call it only while no session is open on the directory, since a
    /// running session holds its own copy and may write over the text.
    /// </summary>
    private void Store(string text)
    {
        var store = new KeyValueStore(mData.File(GameSession.SAVE_FILE), new Log());
        store.SetString(Constants.PLAYER_DATA, text);
        // A failed write would otherwise pass unnoticed, and the test would run against a first
        // start instead of the planted text.
        Assert.True(store.Save());
    }
}
