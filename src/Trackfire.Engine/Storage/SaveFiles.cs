using System.Globalization;
using System.Security;

namespace Trackfire.Engine;

/// <summary>
/// The files behind one store: the record itself, the temporary file a save writes first and
/// the backup of the previous good record. Loading falls back from the record to the backup;
/// files that cannot be read are renamed aside, never deleted.
/// </summary>
internal sealed class SaveFiles
{
    private const int MAX_ASIDE_COUNTER = 10000;

    private readonly Log mLog;
    private readonly Func<DateTime> mUtcNow;

    // Unreadable files that could not be renamed aside at load: a save must not replace them.
    private readonly List<string> mPendingAside = [];

    public SaveFiles(string filePath, Log log, Func<DateTime> utcNow)
    {
        Target = Path.GetFullPath(filePath);
        Temp = Target + ".tmp";
        Backup = Target + ".bak";
        mLog = log;
        mUtcNow = utcNow;
    }

    public string Target { get; }

    public string Temp { get; }

    public string Backup { get; }

    public static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;

    /// <summary>The stored values: the record's, else the backup's, else none.</summary>
    public Dictionary<string, StoreEntry> Load()
    {
        // A stale temporary file is a save that never committed; the next save overwrites it.
        var record = TryRead(Target);
        if (record.Entries is { } loaded)
        {
            return loaded;
        }

        var backup = TryRead(Backup);
        if (record.Problem is not null)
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

        if (backup.Problem is not null)
        {
            Report(Backup, backup, "starting empty");
        }

        return backup.Entries ?? new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes the bytes to the temporary file, flushes it to disk, then renames it over the
    /// record, which becomes the backup. Throws the I/O failure when it cannot.
    /// </summary>
    public void Commit(byte[] bytes, Action<string>? beforeCommit)
    {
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
            if (File.Exists(Target))
            {
                // The record becomes the backup and the new file the record; the record's
                // name always names a whole file.
                File.Replace(Temp, Target, Backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(Temp, Target);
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
        var read = OutsideFile.ReadBytes(path, FileLimit.SAVE);
        if (read.Status == OutsideFileStatus.Missing)
        {
            return default;
        }

        string problem;
        if (read.Bytes is not { } bytes)
        {
            problem = read.Problem!;
        }
        else
        {
            try
            {
                return new ReadAttempt(StoreFormat.Read(bytes), null, null);
            }
            catch (FormatException e)
            {
                problem = e.Message;
            }
        }

        return new ReadAttempt(null, problem, MoveAside(path));
    }

    private void Report(string path, ReadAttempt attempt, string outcome) =>
        mLog.Warning($"Save file {path} could not be read ({attempt.Problem}); {attempt.Aside}; {outcome}");

    /// <summary>Renames a broken file to a free "broken" name; says where it went.</summary>
    private string MoveAside(string path)
    {
        try
        {
            var aside = FreeAsideName(path);
            File.Move(path, aside);
            return $"kept aside as {aside}";
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            mPendingAside.Add(path);
            return $"it could not be renamed aside ({e.Message}) and stays as it is";
        }
    }

    private void MovePendingAside()
    {
        while (mPendingAside.Count > 0)
        {
            var path = mPendingAside[^1];
            if (File.Exists(path))
            {
                File.Move(path, FreeAsideName(path));
            }

            mPendingAside.RemoveAt(mPendingAside.Count - 1);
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

    private readonly record struct ReadAttempt(Dictionary<string, StoreEntry>? Entries, string? Problem, string? Aside);
}
