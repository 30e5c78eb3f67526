using System.Globalization;
using System.Security;

namespace Trackfire.Engine;

/// <summary>
/// The files behind one store: the record itself, the temporary file a save writes first (one
/// per process, so two programs never write or delete each other's) and the backup of the
/// previous good record. Loading keeps what it can: a value that does not parse is taken from
/// the backup or left out, a file that does not parse gives way to the backup, and whatever
/// is broken is kept aside, never deleted. A record that cannot be read for lack of
/// permission is not broken: it is left as it is and this run saves nothing over it.
/// </summary>
internal sealed class SaveFiles
{
    private const int MAX_ASIDE_COUNTER = 10000;
    private const string TEMP_SUFFIX = ".tmp";

    private readonly Log mLog;
    private readonly Func<DateTime> mUtcNow;

    // Unreadable files that could not be renamed aside at load: a save must not replace them.
    private readonly List<string> mPendingAside = [];

    // Why saving is off for this run (the record could not be read, so writing would replace it).
    private string? mBlockedReason;

    // The backup holds the last good values and this run found nothing better: keep it.
    private bool mIsBackupKept;

    public SaveFiles(string filePath, Log log, Func<DateTime> utcNow)
    {
        Target = Path.GetFullPath(filePath);
        Temp = $"{Target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}{TEMP_SUFFIX}";
        Backup = Target + ".bak";
        mLog = log;
        mUtcNow = utcNow;
    }

    public string Target { get; }

    public string Temp { get; }

    public string Backup { get; }

    /// <summary>Saving is off for this run; the reason, or null.</summary>
    public string? BlockedReason => mBlockedReason;

    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    /// <summary>The stored values: the record's (with any unreadable value taken from the backup), else the backup's, else none.</summary>
    public Dictionary<string, StoreEntry> Load()
    {
        ClearStaleTemporaryFiles();
        var record = TryRead(Target);
        if (record.Status == OutsideFileStatus.Denied)
        {
            mBlockedReason = $"{Target} could not be read ({record.Problem})";
        }

        if (record.Entries is { } loaded)
        {
            if (record.BadKeys.Count > 0)
            {
                FillFromBackup(loaded, record);
            }

            return loaded;
        }

        var backup = TryRead(Backup);
        if (record.Status == OutsideFileStatus.Denied)
        {
            var used = backup.Entries is not null ? "the backup's values are used" : "the game starts from the first-start values";
            mLog.Error($"Save file {Target} cannot be read: permission denied. It is not broken and stays as it is; {used}, and nothing is saved this run.");
        }
        else if (record.Problem is not null)
        {
            var outcome = backup.Entries is not null ? "using the backup"
                : backup.Problem is not null ? "the backup could not be read either; starting empty"
                : "no backup; starting empty";
            Report(Target, record, outcome);
        }
        else if (backup.Entries is not null)
        {
            mLog.Warning($"Save file {Target} is missing; using the backup {Backup}");
        }

        if (backup.Problem is not null && backup.Status != OutsideFileStatus.Denied)
        {
            Report(Backup, backup, "starting empty");
        }

        if (backup.Entries is not null && backup.BadKeys.Count > 0)
        {
            ReportBadKeys(Backup, backup, fromBackup: null);
        }

        return backup.Entries ?? new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
    }

    /// <summary>The backup's values as they are on disk now, or null when it is missing or unreadable; nothing is moved.</summary>
    public Dictionary<string, StoreEntry>? PeekBackup()
    {
        var read = OutsideFile.ReadText(Backup, FileLimit.SAVE);
        if (read.Bytes is not { } bytes)
        {
            return null;
        }

        try
        {
            return StoreFormat.Read(bytes, out _);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>From now on saves write nothing.</summary>
    public void StopSaving(string reason) => mBlockedReason ??= reason;

    /// <summary>From now on a save replaces the record but leaves the backup as it is.</summary>
    public void KeepBackup() => mIsBackupKept = true;

    /// <summary>
    /// Writes the bytes to this process's temporary file, flushes it to disk, then renames it
    /// over the record, which becomes the backup. Throws the I/O failure when it cannot.
    /// </summary>
    public void Commit(byte[] bytes, Action<string>? beforeCommit)
    {
        if (mBlockedReason is not null)
        {
            throw new IOException($"saving is off for this run: {mBlockedReason}");
        }

        try
        {
            var directory = Path.GetDirectoryName(Target);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using (var stream = new FileStream(Temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDeleteTemp();
            throw;
        }

        beforeCommit?.Invoke(Temp);

        try
        {
            MovePendingAside();
            if (File.Exists(Target) && !mIsBackupKept)
            {
                // The record becomes the backup and the new file the record; the record's
                // name always names a whole file.
                File.Replace(Temp, Target, Backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(Temp, Target, overwrite: true);
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            TryDeleteTemp();
            throw;
        }
    }

    private ReadAttempt TryRead(string path)
    {
        var read = OutsideFile.ReadText(path, FileLimit.SAVE);
        switch (read.Status)
        {
            case OutsideFileStatus.Missing:
                return default;
            case OutsideFileStatus.Denied:
                return new ReadAttempt(null, read.Problem, null, read.Status, []);
            case OutsideFileStatus.Read:
                break;
            default:
                return new ReadAttempt(null, read.Problem, MoveAside(path), read.Status, []);
        }

        try
        {
            var entries = StoreFormat.Read(read.Bytes!, out var bad);
            var aside = bad.Count > 0 ? CopyAside(path) : null;
            return new ReadAttempt(entries, null, aside, read.Status, bad);
        }
        catch (FormatException e)
        {
            return new ReadAttempt(null, e.Message, MoveAside(path), read.Status, []);
        }
    }

    /// <summary>Values of the record that did not parse come from the backup when it has them.</summary>
    private void FillFromBackup(Dictionary<string, StoreEntry> loaded, ReadAttempt record)
    {
        var backup = PeekBackup();
        foreach (var bad in record.BadKeys)
        {
            if (backup is not null && backup.TryGetValue(bad.Key, out var entry))
            {
                loaded[bad.Key] = entry;
            }
        }

        ReportBadKeys(Target, record, backup);
    }

    private void ReportBadKeys(string path, ReadAttempt attempt, Dictionary<string, StoreEntry>? fromBackup)
    {
        foreach (var bad in attempt.BadKeys)
        {
            var used = fromBackup is not null && fromBackup.ContainsKey(bad.Key) ? "the backup's value is used" : "it is left out";
            mLog.Warning($"Save file {path}: {bad.Problem}; {used}, the rest of the file is kept; the file as it was is {attempt.Aside}");
        }
    }

    private void Report(string path, ReadAttempt attempt, string outcome) =>
        mLog.Warning($"Save file {path} could not be read ({attempt.Problem}); {attempt.Aside}; {outcome}");

    /// <summary>Renames a broken file (or a folder in a file's place) to a free "broken" name; says where it went.</summary>
    private string MoveAside(string path)
    {
        try
        {
            var aside = FreeAsideName(path);
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            return $"kept aside as {aside}";
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            mPendingAside.Add(path);
            return $"it could not be renamed aside ({e.Message}) and stays as it is";
        }
    }

    /// <summary>Keeps a copy of a file that is read in part, as it was.</summary>
    private string CopyAside(string path)
    {
        try
        {
            var aside = FreeAsideName(path);
            File.Copy(path, aside);
            return $"kept as {aside}";
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return $"not copied aside ({e.Message})";
        }
    }

    private void MovePendingAside()
    {
        while (mPendingAside.Count > 0)
        {
            var path = mPendingAside[^1];
            if (Directory.Exists(path))
            {
                Directory.Move(path, FreeAsideName(path));
            }
            else if (File.Exists(path))
            {
                File.Move(path, FreeAsideName(path));
            }

            mPendingAside.RemoveAt(mPendingAside.Count - 1);
        }
    }

    /// <summary>
    /// Temporary files of saves that never committed: this process's and those of processes
    /// that are gone. A live program's temporary file is its own business. Folders in their
    /// place are kept aside like broken files.
    /// </summary>
    private void ClearStaleTemporaryFiles()
    {
        var directory = Path.GetDirectoryName(Target);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory))
        {
            return;
        }

        try
        {
            var prefix = Path.GetFileName(Target) + ".";
            foreach (var entry in Directory.EnumerateFileSystemEntries(directory, prefix + "*" + TEMP_SUFFIX))
            {
                var middle = Path.GetFileName(entry)[prefix.Length..^TEMP_SUFFIX.Length];
                var isOwnerAlive = int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                    && pid != Environment.ProcessId && IsProcessAlive(pid);
                if (isOwnerAlive)
                {
                    continue;
                }

                if (Directory.Exists(entry))
                {
                    mLog.Warning($"Save file {entry}: a folder stands where a temporary file goes; {MoveAside(entry)}");
                }
                else
                {
                    File.Delete(entry);
                }
            }

            // The temporary file of earlier versions, shared by every process.
            var shared = Target + TEMP_SUFFIX;
            if (Directory.Exists(shared))
            {
                mLog.Warning($"Save file {shared}: a folder stands where a temporary file goes; {MoveAside(shared)}");
            }
            else if (File.Exists(shared))
            {
                File.Delete(shared);
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Left behind they are harmless: loading never reads a temporary file.
        }

        // A save renames the record onto the backup's name: nothing but a file may stand there.
        var (type, _) = FileTypeProbe.Probe(Backup);
        if (type is not (FileType.Missing or FileType.Regular))
        {
            mLog.Warning($"Save file {Backup}: {FileTypeProbe.Describe(type)}; {MoveAside(Backup)}");
        }
    }

    private static bool IsProcessAlive(int pid)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}");
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private string FreeAsideName(string path)
    {
        var stem = $"{path}.broken-{mUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var name = stem;
        for (var counter = 1; File.Exists(name) || Directory.Exists(name); counter++)
        {
            if (counter > MAX_ASIDE_COUNTER)
            {
                throw new IOException($"no free name beside {stem}");
            }

            name = $"{stem}-{counter}";
        }

        return name;
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(Temp);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Left behind it is harmless: loading never reads the temporary file.
        }
    }

    private readonly record struct ReadAttempt(
        Dictionary<string, StoreEntry>? Entries,
        string? Problem,
        string? Aside,
        OutsideFileStatus Status,
        IReadOnlyList<BadStoreValue> BadKeys);
}
