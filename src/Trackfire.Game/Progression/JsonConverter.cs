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

    /// <summary>
    /// Loads the record, keeping all that can be read: a field that does not parse is taken from
    /// the backup's record when that one reads it, else it keeps its first-start value, and each
    /// such field is named in one log line. A record that cannot be read at all gives way to the
    /// backup's. Whatever was broken is kept under a key of its own, as it was.
    /// </summary>
    private void LoadPlayerData()
    {
        var store = GameManager.Services.Store;
        var text = store.HasKey(Constants.PLAYER_DATA) ? store.GetString(Constants.PLAYER_DATA) : string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            StartFresh();
            return;
        }

        PlayerData loaded;
        IReadOnlyList<SalvagedField> salvaged;
        try
        {
            loaded = mSerializer.Salvage<PlayerData>(text, out salvaged);
        }
        catch (FormatException e)
        {
            var key = KeepAside(store, text);
            if (ReadBackupRecord(store) is { } backup)
            {
                World.Log.Error($"The saved player record cannot be read ({e.Message}); the text is kept under \"{key}\" and the backup's record is used.");
                PlayerData = Checked(backup);
                return;
            }

            World.Log.Error($"The saved player record cannot be read ({e.Message}); the text is kept under \"{key}\" and a new record is started.");

            // Nothing good was found: the backup on disk, whatever it holds, is not rotated away.
            store.KeepBackup();
            StartFresh();
            return;
        }

        if (salvaged.Count > 0)
        {
            var key = KeepAside(store, text);
            var backup = ReadBackupRecord(store);
            var taken = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in salvaged)
            {
                var member = field.Member;
                if (member is not null && StoredIntegerBeyondRange(text, member) is { } number)
                {
                    // A number past the ends of its range is clamped, not replaced.
                    Clamp(loaded, member, number);
                    continue;
                }

                var isFromBackup = member is not null && backup is not null && (taken.Contains(member) || TryTakeFromBackup(backup, loaded, member, taken));
                var used = isFromBackup ? "the backup's value is used" : "it keeps its first-start value";
                World.Log.Warning($"The saved player record's {member ?? "text"} cannot be read ({field.Problem}); {used}, the rest of the record is kept (the text is kept under \"{key}\").");
            }
        }

        PlayerData = Checked(loaded);
    }

    /// <summary>The backup's record when it reads whole and clean; null otherwise.</summary>
    private PlayerData? ReadBackupRecord(KeyValueStore store)
    {
        if (store.GetBackupString(Constants.PLAYER_DATA) is not { } text || string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var backup = mSerializer.Salvage<PlayerData>(text, out var salvaged);
            return salvaged.Count == 0 ? backup : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private bool TryTakeFromBackup(PlayerData backup, PlayerData loaded, string member, HashSet<string> taken)
    {
        mSerializer.CopyMember(backup, loaded, member);
        taken.Add(member);
        return true;
    }

    /// <summary>Fills parts written as null and brings stored numbers into their range, each out-of-range one with one log line.</summary>
    private PlayerData Checked(PlayerData data)
    {
        FillMissing(data);
        if (data.LevelNumber < 1)
        {
            World.Log.Warning($"The saved player record's LevelNumber is {data.LevelNumber}; levels count from 1, so level 1 is used.");
            data.LevelNumber = 1;
        }

        return data;
    }

    private void Clamp(PlayerData data, string member, double stored)
    {
        var shown = stored.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        if (member == nameof(PlayerData.LevelNumber))
        {
            data.LevelNumber = stored > 0 ? int.MaxValue : 1;
            World.Log.Warning($"The saved player record's LevelNumber {shown} is beyond the range of a level number; {data.LevelNumber} is used.");
        }
        else
        {
            data.CoinCount = stored > 0 ? int.MaxValue : int.MinValue;
            World.Log.Warning($"The saved player record's CoinCount {shown} is beyond the range of a coin count; {data.CoinCount} is used.");
        }
    }

    /// <summary>The whole number stored under a top-level key when it lies beyond a 32-bit integer's range; null otherwise.</summary>
    private static double? StoredIntegerBeyondRange(string text, string member)
    {
        if (member is not (nameof(PlayerData.LevelNumber) or nameof(PlayerData.CoinCount)))
        {
            return null;
        }

        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                || !document.RootElement.TryGetProperty(member, out var value)
                || value.ValueKind != System.Text.Json.JsonValueKind.Number
                || !value.TryGetDouble(out var number)
                || !double.IsFinite(number)
                || Math.Floor(number) != number)
            {
                return null;
            }

            return number is > int.MaxValue or < int.MinValue ? number : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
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
