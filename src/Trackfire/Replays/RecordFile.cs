namespace Trackfire;

/// <summary>Opens the file --record writes, before the game starts, so a path that cannot be written is said at once.</summary>
internal static class RecordFile
{
    /// <summary>True with <paramref name="stream"/> null when nothing is to be recorded.</summary>
    public static bool TryOpen(LaunchOptions options, TextWriter stderr, out FileStream? stream)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        stream = null;
        if (options.RecordPath is not { } path)
        {
            return true;
        }

        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: cannot write the replay {path}: {e.Message}");
            return false;
        }
    }
}
