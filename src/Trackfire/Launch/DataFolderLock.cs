namespace Trackfire;

/// <summary>
/// One game per data folder: a game that saves holds an exclusive lock on trackfire.lock in
/// its data folder for as long as it runs, so a second game on the same folder cannot
/// overwrite the first one's save with its own. The lock is the operating system's (flock on
/// Linux): it goes with the process, so a game that was killed leaves no stale lock behind.
/// The same step finds out whether the folder can be written at all.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "trackfire.lock";

    private readonly FileStream? mFile;

    private DataFolderLock(FileStream? file, bool isWritable)
    {
        mFile = file;
        IsWritable = isWritable;
    }

    /// <summary>False when the folder cannot be made or written: the game then plays in memory.</summary>
    public bool IsWritable { get; }

    /// <summary>
    /// Takes the folder's lock. Null (after one line on <paramref name="stderr"/>) when another
    /// game holds it; a folder that cannot be written is said once and the game plays on, saving nothing.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(stderr);
        var path = Path.Combine(dataDirectory, FILE_NAME);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file, isWritable: true);
        }
        catch (IOException) when (IsHeldByAnother(path))
        {
            stderr.WriteLine($"trackfire: another game is running on the data folder '{dataDirectory}'; close it first, or give this one its own folder with --data-dir.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: the data folder '{dataDirectory}' cannot be written ({e.Message}); the game plays on, and nothing of this run is saved.");
            return new DataFolderLock(null, isWritable: false);
        }
    }

    public void Dispose() => mFile?.Dispose();

    /// <summary>The folder can be written and the lock file is an ordinary file: the failure was the lock.</summary>
    private static bool IsHeldByAnother(string path)
    {
        var probe = $"{path}.{Environment.ProcessId}.probe";
        try
        {
            if (!File.Exists(path) || Directory.Exists(path))
            {
                return false;
            }

            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
