using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Holds the live player record: loads it from the store at start-up (first-start defaults
/// when there is none) and writes the whole record back. Outside a run every change is
/// written at once; while a level is played a change only marks the record dirty, and the
/// record is written at the run's save points (level completed or failed, back to the menu,
/// restart, pause, and when the game closes), the way a phone's key-value store is used:
/// a write per collected bill would serialise the whole record and flush it to disk each time.
/// A crash mid-run therefore loses that run's changes only: the record on disk stays the one
/// written at the last save point, whole and readable.
/// </summary>
public class JsonConverter : CustomBehaviour
{
    /// <summary>Where a stored text that cannot be read is kept, so that no progress is lost.</summary>
    public const string BROKEN_PLAYER_DATA = Constants.PLAYER_DATA + ".broken";

    /// <summary>The live record; every manager reads and writes it here.</summary>
    [NonCopied] public PlayerData PlayerData = new();

    private readonly RecordSerializer mSerializer = new();

    private bool mIsInRun;
    private bool mIsDirty;

    /// <summary>A level is being played: saves asked for now wait for the run's next save point.</summary>
    public bool IsInRun => mIsInRun;

    /// <summary>The live record holds changes that are not written yet.</summary>
    public bool IsDirty => mIsDirty;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LoadPlayerData();

        // Subscribed before the other managers, so a run's changes are written before the
        // level end's own (which then land outside the run and are written at once).
        gameManager.OnStartGame.Add(BeginRun);
        gameManager.OnLevelCompleted.Add(EndRun);
        gameManager.OnLevelFailed.Add(EndRun);
        gameManager.OnResetToMainMenu.Add(EndRun);
        gameManager.OnRestartGame.Add(EndRun);
    }

    /// <summary>
    /// Outside a run: serialises the record, stores it under "PlayerData" and writes the store
    /// to disk at once. During a run: marks the record dirty for the run's next save point.
    /// </summary>
    public void SavePlayerData()
    {
        if (mIsInRun)
        {
            mIsDirty = true;
            return;
        }

        WritePlayerData();
    }

    /// <summary>A save point: writes the record if it holds unwritten changes (pause, closing the game).</summary>
    public void FlushPlayerData()
    {
        if (mIsDirty)
        {
            WritePlayerData();
        }
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(BeginRun);
        GameManager.OnLevelCompleted.Remove(EndRun);
        GameManager.OnLevelFailed.Remove(EndRun);
        GameManager.OnResetToMainMenu.Remove(EndRun);
        GameManager.OnRestartGame.Remove(EndRun);
    }

    private void BeginRun() => mIsInRun = true;

    private void EndRun()
    {
        mIsInRun = false;
        FlushPlayerData();
    }

    private void WritePlayerData()
    {
        mIsDirty = false;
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
