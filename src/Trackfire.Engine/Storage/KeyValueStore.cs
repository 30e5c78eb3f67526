namespace Trackfire.Engine;

/// <summary>
/// Texts and integers under string keys, kept as one JSON file and written on an explicit
/// <see cref="Save"/>. A key holds one kind: setting the other kind replaces it. Loading
/// happens once, in the constructor; I/O failures never throw, they go to the log.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, StoreEntry> mEntries;
    private readonly SaveFiles? mFiles;
    private readonly Log mLog;
    private bool mIsSaveFailureReported;

    /// <summary>Opens the store kept at <paramref name="filePath"/>; null keeps it in memory only.</summary>
    public KeyValueStore(string? filePath, Log log)
        : this(filePath, log, static () => DateTime.UtcNow)
    {
    }

    /// <summary>A store whose broken-file names take their time stamp from <paramref name="utcNow"/>.</summary>
    internal KeyValueStore(string? filePath, Log log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(utcNow);
        if (filePath is not null && string.IsNullOrWhiteSpace(filePath))
        {
            throw new ArgumentException("The save file path is empty; pass null for a store kept in memory.", nameof(filePath));
        }

        mLog = log;
        if (filePath is null)
        {
            mEntries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            return;
        }

        mFiles = new SaveFiles(filePath, log, utcNow);
        mEntries = mFiles.Load();
    }

    /// <summary>The full path of the save file, or null for a store kept in memory.</summary>
    public string? FilePath => mFiles?.Target;

    /// <summary>Saving is off for this run because the file could not be read (the log said why once); saves keep the values in memory.</summary>
    public bool IsSavingBlocked => mFiles?.BlockedReason is not null;

    /// <summary>
    /// The text under <paramref name="key"/> in the backup as it is on disk now (the record
    /// before the last save), or null when the backup is missing, unreadable or lacks the key.
    /// </summary>
    public string? GetBackupString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return mFiles?.PeekBackup() is { } backup && backup.TryGetValue(key, out var entry) ? entry.Text : null;
    }

    /// <summary>Saving is off for the rest of this run (the caller has reported why); saves keep the values in memory.</summary>
    public void StopSaving(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        mFiles?.StopSaving(reason);
    }

    /// <summary>
    /// Found nothing good to load: from now on saves replace the record but leave the backup,
    /// which may be the last good copy, as it is.
    /// </summary>
    public void KeepBackup() => mFiles?.KeepBackup();

    /// <summary>Runs after a save's temporary file is on disk and before it replaces the record.</summary>
    internal Action<string>? BeforeCommit { get; set; }

    /// <summary>The values as the save file would hold them now; empty when the store holds nothing.</summary>
    public byte[] Snapshot() => mEntries.Count == 0 ? [] : StoreFormat.Write(mEntries);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return mEntries.ContainsKey(key);
    }

    /// <summary>The text under <paramref name="key"/>; the default when the key is missing or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return mEntries.TryGetValue(key, out var entry) && entry.Text is { } text ? text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!WellFormedText.IsWellFormed(value))
        {
            throw new ArgumentException($"The text for \"{key}\" holds an unpaired surrogate and cannot be stored.", nameof(value));
        }

        mEntries[key] = StoreEntry.FromText(value);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when the key is missing or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return mEntries.TryGetValue(key, out var entry) && !entry.IsText ? entry.Number : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        mEntries[key] = StoreEntry.FromNumber(value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        mEntries.Remove(key);
    }

    public void DeleteAll() => mEntries.Clear();

    /// <summary>Writes the store to disk now; false (and one log line) when it cannot.</summary>
    public bool Save()
    {
        if (mFiles is null)
        {
            return true;
        }

        if (mFiles.BlockedReason is not null)
        {
            return false;
        }

        try
        {
            mFiles.Commit(StoreFormat.Write(mEntries), BeforeCommit);
        }
        catch (Exception e) when (SaveFiles.IsIoFailure(e))
        {
            // One line per run of failures: a game saves often, and the values live on in memory.
            if (!mIsSaveFailureReported)
            {
                mIsSaveFailureReported = true;
                mLog.Error($"Save file {mFiles.Target} could not be written ({e.Message}); the values are kept in memory only");
            }

            return false;
        }

        mIsSaveFailureReported = false;
        return true;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!WellFormedText.IsWellFormed(key))
        {
            throw new ArgumentException("The key holds an unpaired surrogate and cannot be stored.", nameof(key));
        }
    }
}
