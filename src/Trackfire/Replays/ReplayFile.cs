using Trackfire.Engine;

namespace Trackfire;

/// <summary>
/// Opens a replay for playing: reads it whole (within a size limit), checks every record, and
/// refuses in one line a file that is missing, broken, cut short (unless partial play is asked
/// for) or made on other content. A file from another version of the game plays, with a line
/// that names both versions.
/// </summary>
internal static class ReplayFile
{
    public static bool TryOpen(LaunchOptions options, string contentDirectory, TextWriter stderr, out ReplayReader reader, out ReplayCheck check)
    {
        ArgumentNullException.ThrowIfNull(options);
        reader = null!;
        check = null!;
        var path = options.ReplayPath ?? throw new ArgumentException("No replay file was given.", nameof(options));
        var name = $"trackfire: replay {path}";
        byte[] bytes;
        try
        {
            bytes = Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFileException)
        {
            stderr.WriteLine($"{name}: {e.Message}");
            return false;
        }

        try
        {
            check = ReplayReader.Check(bytes);
            reader = new ReplayReader(bytes);
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"{name}: {e.Message}");
            return false;
        }

        var header = check.Header;
        var digest = ContentDigest.Of(contentDirectory);
        if (!digest.AsSpan().SequenceEqual(header.ContentDigest))
        {
            stderr.WriteLine($"{name}: it was recorded on other content (digest {ContentDigest.Short(header.ContentDigest)}, this content {ContentDigest.Short(digest)} in {contentDirectory}); it cannot play the same");
            return false;
        }

        if (!check.IsComplete && !options.IsReplayPartial)
        {
            stderr.WriteLine($"{name}: the file is cut short after {check.Frames} frames and {check.LevelEnds} level end(s); --replay-partial plays it up to there");
            return false;
        }

        if (!string.Equals(header.GameVersion, RunRecorder.GameVersion, StringComparison.Ordinal))
        {
            stderr.WriteLine($"{name}: recorded by trackfire {header.GameVersion}, played by trackfire {RunRecorder.GameVersion}; it plays, and --verify says where play differs");
        }

        return true;
    }

    private static byte[] Read(string path)
    {
        var read = OutsideFile.ReadBytes(path, FileLimit.REPLAY);
        return read.IsRead && read.Bytes is { } bytes ? bytes : throw new ReplayFileException(read.Problem ?? "it cannot be read");
    }
}
