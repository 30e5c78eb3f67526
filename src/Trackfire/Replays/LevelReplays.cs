using System.Globalization;

namespace Trackfire;

/// <summary>
/// The window's last levels as replay files in replays/ of the data folder, one per level, named
/// by date, level and result (20240131-184502-level007-failed.tfr); the oldest go beyond
/// <see cref="KEPT"/>. Each is written whole under a temporary name and then renamed, so a
/// half-written file is never left under a replay's name.
/// </summary>
internal sealed class LevelReplays(string folder, TimeProvider? time = null)
{
    public const string FOLDER = "replays";
    public const string EXTENSION = ".tfr";
    public const int KEPT = 20;

    private readonly TimeProvider mTime = time ?? TimeProvider.System;

    public string Folder { get; } = folder ?? throw new ArgumentNullException(nameof(folder));

    public static LevelReplays In(string dataDirectory) => new(Path.Combine(dataDirectory, FOLDER));

    /// <summary>Writes one level's file and removes the oldest beyond the kept number; returns its path.</summary>
    public string Save(ReadOnlySpan<byte> header, ReadOnlySpan<byte> records, ReadOnlySpan<byte> end, int level, string result)
    {
        Directory.CreateDirectory(Folder);
        var stem = string.Create(CultureInfo.InvariantCulture, $"{mTime.GetLocalNow():yyyyMMdd-HHmmss}-level{level:D3}-{result}");
        var path = Path.Combine(Folder, stem + EXTENSION);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{EXTENSION}"));
        }

        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(header);
            stream.Write(records);
            stream.Write(end);
        }

        File.Move(temporary, path);
        Prune();
        return path;
    }

    /// <summary>The kept files, oldest first.</summary>
    public IReadOnlyList<string> Files()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        var files = Directory.GetFiles(Folder, "*" + EXTENSION);

        // Names start with the date, so their order is the order they were played in.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private void Prune()
    {
        var files = Files();
        for (var i = 0; i < files.Count - KEPT; i++)
        {
            File.Delete(files[i]);
        }
    }
}
