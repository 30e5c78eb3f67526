namespace Trackfire.Engine;

/// <summary>
/// Writes a whole file the way the save is written: a temporary file beside it, flushed to disk,
/// then renamed over the old one, so the name always names either the old file or the new one,
/// never half of either. No backup is kept: the files written this way live under version control.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws the I/O failure when it cannot, leaving the old file as it was.</summary>
    public static void Write(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var files = new SaveFiles(path, new Log(), static () => DateTime.UtcNow);
        files.KeepBackup();
        files.Commit(bytes, null);
    }
}
