using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Holds the live player record: loads it from the store at start-up (first-start defaults
/// when there is none) and writes the whole record back on every change.
/// </summary>
public class JsonConverter : CustomBehaviour
{
    /// <summary>Where a stored text that cannot be read is kept, so that no progress is lost.</summary>
    public const string BROKEN_PLAYER_DATA = Constants.PLAYER_DATA + ".broken";

    /// <summary>The live record; every manager reads and writes it here.</summary>
    [NonCopied] public PlayerData PlayerData = new();

    [NonCopied] private readonly RecordSerializer mSerializer = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LoadPlayerData();
    }

    /// <summary>Serialises the record, stores it under "PlayerData" and writes the store to disk at once.</summary>
    public void SavePlayerData()
    {
        var store = GameManager.Services.Store;
        store.SetString(Constants.PLAYER_DATA, mSerializer.Serialize(PlayerData));
        store.Save();
    }

    private void LoadPlayerData()
    {
        var store = GameManager.Services.Store;
        var text = store.HasKey(Constants.PLAYER_DATA) ? store.GetString(Constants.PLAYER_DATA) : string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            StartFresh();
            return;
        }

        PlayerData? loaded;
        string reason;
        try
        {
            loaded = mSerializer.Deserialize<PlayerData>(text);
            reason = "it holds no record";
        }
        catch (FormatException e)
        {
            loaded = null;
            reason = e.Message;
        }

        if (loaded is null)
        {
            var key = KeepAside(store, text);
            World.Log.Error($"The saved player record cannot be read ({reason}); the text is kept under \"{key}\" and a new record is started.");
            StartFresh();
            return;
        }

        FillMissing(loaded);
        PlayerData = loaded;
    }

    private void StartFresh()
    {
        PlayerData = new PlayerData();
        SavePlayerData();
    }

    /// <summary>Stores the unreadable text under a key of its own, never over an earlier, different one.</summary>
    private static string KeepAside(KeyValueStore store, string text)
    {
        var key = BROKEN_PLAYER_DATA;
        for (var n = 1; store.HasKey(key) && store.GetString(key) != text; n++)
        {
            key = $"{BROKEN_PLAYER_DATA}.{n}";
        }

        store.SetString(key, text);
        return key;
    }

    /// <summary>Parts written as null read their first-start values; everything readable stays.</summary>
    private static void FillMissing(PlayerData data)
    {
        data.Name ??= string.Empty;
        data.PlayerPurchaseData ??= PlayerData.CreatePurchaseList();
        data.IncrementalData ??= [];
        data.IncrementalData.RemoveAll(static entry => entry is null);
        data.IncrementalMergeData ??= new IncrementalMergeData();
        data.IncrementalMergeData.Name ??= string.Empty;
        data.IncrementalMergeData.CostList ??= [];
        foreach (var entry in data.IncrementalData)
        {
            entry.Name ??= string.Empty;
            entry.CostList ??= [];
        }
    }
}
