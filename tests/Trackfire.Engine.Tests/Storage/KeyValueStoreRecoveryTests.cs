/*
 * Pins down how KeyValueStore behaves when its files are damaged, blocked or left over. Each test
 * puts files or folders in a temporary directory, opens a store on them, and checks the values,
 * the files left on disk and the lines in the log. Unreadable content must stay available under a
 * ".broken-" name, while the store goes on with the backup or with nothing. Open supplies a fixed
 * clock, which makes those names predictable, and calling it again reads back what a save really
 * wrote.
 */
namespace Trackfire.Engine.Tests;

/// <summary>Save files that cannot be read, and data directories that cannot be written.</summary>
public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// This is NOW written as year, month, day, hour, minute and second without separators. The two
    /// must be changed together, or the expected file names no longer match.
    /// </summary>
    private const string STAMP = "20260314092653";
    private static readonly DateTime NOW = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance for each test case, so directory and log start empty and
    /// Assert.Single counts the lines of that case alone.
    /// </summary>
    private readonly TempDirectory mDirectory = new();
    private readonly Log mLog = new();

    public void Dispose() => mDirectory.Dispose();

    private string SavePath => mDirectory.File("save.json");

    private string BrokenPath => $"{SavePath}.broken-{STAMP}";

    private KeyValueStore Open() => new(SavePath, mLog, () => NOW);

    /// <summary>
    /// Each entry fails in its own way: stray characters, an empty file, a text cut off midway,
    /// valid JSON whose root is not an object, and a string with bytes that are not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> BrokenFiles => new()
    {
        { "\u0001\u0002 garbage"u8.ToArray() },
        { Array.Empty<byte>() },
        { "{\"PlayerData\":\"half a rec"u8.ToArray() },
        { "[1, 2, 3]"u8.ToArray() },
        { new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}' } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenRecordIsKeptAsideAndTheBackupIsUsed(byte[] broken)
    {
        File.WriteAllBytes(SavePath, broken);
        File.WriteAllText(SavePath + ".bak", "{\"PlayerData\":\"from backup\"}");

        var store = Open();

        Assert.Equal("from backup", store.GetString("PlayerData"));
        // The broken file is moved, not copied, and opening does not put the backup in its place:
        // until the next save there is no save file.
        Assert.False(File.Exists(SavePath));
        Assert.Equal(broken, File.ReadAllBytes(BrokenPath));
        var line = Assert.Single(mLog.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Save file {SavePath} could not be read (", line.Message);
        Assert.Contains($"kept aside as {BrokenPath}", line.Message);
        Assert.EndsWith("using the backup", line.Message);
    }

    [Fact]
    public void ABrokenRecordWithoutABackupStartsEmptyAndTheNextSaveLeavesItAside()
    {
        var broken = "not json at all"u8.ToArray();
        File.WriteAllBytes(SavePath, broken);

        var store = Open();

        Assert.False(store.HasKey("PlayerData"));
        var line = Assert.Single(mLog.Recent);
        Assert.Contains(SavePath, line.Message);
        Assert.EndsWith("no backup; starting empty", line.Message);

        store.SetInt("SoundState", 1);
        Assert.True(store.Save());
        // The list is complete: no temporary file remains, and no backup appears, since no good
        // save file stood there to become one.
        Assert.Equal(["save.json", $"save.json.broken-{STAMP}"], mDirectory.FileNames());
        Assert.Equal(broken, File.ReadAllBytes(BrokenPath));
        Assert.Equal(1, Open().GetInt("SoundState"));
    }

    [Fact]
    public void AnEarlierBrokenFileIsNeverOverwritten()
    {
        File.WriteAllText(BrokenPath, "first");
        File.WriteAllText(BrokenPath + "-1", "second");
        File.WriteAllText(SavePath, "third");

        // Constructing the store is enough to read the file and set it aside, so the result is not
        // needed.
        Open();

        Assert.Equal("first", File.ReadAllText(BrokenPath));
        Assert.Equal("second", File.ReadAllText(BrokenPath + "-1"));
        // The plain name and "-1" are taken, so the count goes on to "-2".
        Assert.Equal("third", File.ReadAllText(BrokenPath + "-2"));
        Assert.Contains($"kept aside as {BrokenPath}-2", Assert.Single(mLog.Recent).Message);
    }

    [Fact]
    public void ABrokenRecordAndABrokenBackupAreBothKeptAside()
    {
        // The two files differ in content, so the checks below can tell which one ended up under
        // which name.
        File.WriteAllText(SavePath, "{");
        File.WriteAllText(SavePath + ".bak", "}");

        var store = Open();

        Assert.False(store.HasKey("PlayerData"));
        Assert.Equal("{", File.ReadAllText(BrokenPath));
        Assert.Equal("}", File.ReadAllText($"{SavePath}.bak.broken-{STAMP}"));
        var lines = mLog.Recent.Select(l => l.Message).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"Save file {SavePath} could not be read", lines[0]);
        // The save file's line comes first, although it already tells how the backup fared; the
        // backup's own line follows.
        Assert.EndsWith("the backup could not be read either; starting empty", lines[0]);
        Assert.StartsWith($"Save file {SavePath}.bak could not be read", lines[1]);
    }

    [Fact]
    public void AStaleTemporaryFileIsIgnored()
    {
        File.WriteAllText(SavePath, "{\"Level\":4}");
        // A half-written temporary file neither replaces a good save file nor earns a log line.
        File.WriteAllText(SavePath + ".tmp", "{\"Lev");

        Assert.Equal(4, Open().GetInt("Level"));
        Assert.Empty(mLog.Recent);
    }

    [Fact]
    public void AnUnwritableDirectoryFailsSavesQuietlyAfterOneLogLine()
    {
        // A file stands where the data directory should be.
        var blocker = mDirectory.File("data");
        File.WriteAllText(blocker, "in the way");
        var path = Path.Combine(blocker, "save.json");

        var store = new KeyValueStore(path, mLog);
        store.SetString("PlayerData", "record");
        store.SetInt("SoundState", 0);

        Assert.False(store.Save());
        Assert.False(store.Save());
        store.SetInt("SoundState", 1);
        // Three failed saves, one of them after a new value, must still leave a single line in the
        // log. Each call reports the failure through its result.
        Assert.False(store.Save());

        var line = Assert.Single(mLog.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Save file {path} could not be written (", line.Message);
        // A failed save loses nothing in memory: the values set before and between the attempts
        // are still there.
        Assert.Equal("record", store.GetString("PlayerData"));
        Assert.Equal(1, store.GetInt("SoundState"));
        Assert.Equal("in the way", File.ReadAllText(blocker));

        // Once a save succeeds, the next failure is worth a line again.
        File.Delete(blocker);
        // Nothing was set since the last failure, yet this save must write the earlier values, and
        // it has to create the missing directory itself.
        Assert.True(store.Save());
        Assert.Equal("record", new KeyValueStore(path, mLog).GetString("PlayerData"));
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "in the way again");
        // Nothing was set since the successful save, but the call must still report that the file
        // cannot be written.
        Assert.False(store.Save());
        Assert.Equal(2, mLog.Recent.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>One value that is neither a text nor an integer costs that value alone: it comes from the backup, or is left out.</summary>
    [Theory]
    [InlineData("1.5", true)]
    [InlineData("2147483648", true)]
    [InlineData("{\"nested\":true}", false)]
    [InlineData("\"\\ud800\"", false)]
    public void ABadValueCostsThatValueAlone(string value, bool hasBackup)
    {
        // The value is pasted in as raw JSON, so a text case brings its own quotes. The cases are
        // a fraction, int.MaxValue plus one, an object, and a lone surrogate, which is not valid
        // text.
        var text = $"{{\"PlayerData\":\"record\",\"SoundState\":{value},\"VibrationState\":1}}";
        File.WriteAllText(SavePath, text);
        if (hasBackup)
        {
            // The backup's PlayerData differs on purpose: reading "record" below proves that only
            // the bad value is taken from here.
            File.WriteAllText(SavePath + ".bak", "{\"PlayerData\":\"older\",\"SoundState\":0}");
        }

        var store = Open();

        Assert.Equal("record", store.GetString("PlayerData"));
        Assert.Equal(1, store.GetInt("VibrationState"));
        Assert.Equal(hasBackup, store.HasKey("SoundState"));
        // The fallback of -1 tells a missing key apart from the 0 that the backup holds.
        Assert.Equal(hasBackup ? 0 : -1, store.GetInt("SoundState", -1));
        var line = Assert.Single(mLog.Recent);
        Assert.StartsWith($"Save file {SavePath}: \"SoundState\" holds", line.Message);
        Assert.Contains(hasBackup ? "the backup's value is used" : "it is left out", line.Message);

        // The file as it was is kept beside it, and the record stays where it is.
        Assert.Contains($"kept as {BrokenPath}", line.Message);
        Assert.Equal(text, File.ReadAllText(BrokenPath));
        Assert.Equal(text, File.ReadAllText(SavePath));
    }

    /// <summary>Folders where the save's files go are kept aside, each in one line, and saving goes on.</summary>
    [Theory]
    [InlineData("save.json")]
    [InlineData("save.json.bak")]
    [InlineData("save.json.tmp")]
    public void AFolderInTheSavesPlaceIsKeptAsideAndSavingGoesOn(string name)
    {
        // For the backup and temporary names a good save file is present, so the folder is the
        // only obstacle. For save.json the folder itself takes that place.
        if (name != "save.json")
        {
            File.WriteAllText(SavePath, "{\"Level\":4}");
        }

        var folder = mDirectory.File(name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("Level", 5);
        Assert.True(store.Save());
        store.SetInt("Level", 6);
        // The second save has a freshly written save file to turn into the backup, so the backup's
        // place is needed as well.
        Assert.True(store.Save());

        Assert.Equal(6, Open().GetInt("Level"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine($"{folder}.broken-{STAMP}", "inside.txt")));
        // One line covers the opening, both saves and the reopening, which all share this log.
        var line = Assert.Single(mLog.Recent);
        Assert.Contains(folder, line.Message);
        Assert.Contains($"kept aside as {folder}.broken-{STAMP}", line.Message);
    }

    [Fact]
    public void EachProcessWritesItsOwnTemporaryFileAndClearsOnlyTheDeadOnes()
    {
        File.WriteAllText(SavePath, "{\"Level\":4}");

        // pid 1 is always alive; a pid past the kernel's limit never is.
        var live = $"{SavePath}.1.tmp";
        var dead = $"{SavePath}.99999999.tmp";
        File.WriteAllText(live, "another game's save in progress");
        File.WriteAllText(dead, "{\"Lev");

        var store = Open();
        string? temp = null;
        // The temporary file is gone once the save is done, so its path has to be caught in this
        // callback, before the commit.
        store.BeforeCommit = path => temp = path;
        store.SetInt("Level", 5);
        Assert.True(store.Save());

        Assert.Equal($"{SavePath}.{Environment.ProcessId}.tmp", temp);
        Assert.True(File.Exists(live));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(temp));
        Assert.Empty(mLog.Recent);
    }

    /// <summary>When nothing good was found the backup is the last good copy: saves leave it alone from then on.</summary>
    [Fact]
    public void AKeptBackupIsNotRotatedAway()
    {
        File.WriteAllText(SavePath, "{\"Level\":4}");
        File.WriteAllText(SavePath + ".bak", "{\"Level\":3}");
        var store = Open();

        // Must come before the saves. Otherwise the first one would turn the Level 4 file into the
        // backup and the Level 3 copy would be lost.
        store.KeepBackup();
        store.SetInt("Level", 5);
        Assert.True(store.Save());
        store.SetInt("Level", 6);
        Assert.True(store.Save());

        Assert.Equal(6, Open().GetInt("Level"));
        // After two saves the file holds 6 and the backup still 3; neither 4 nor 5 was rotated
        // into it.
        Assert.Equal("{\"Level\":3}", File.ReadAllText(SavePath + ".bak"));
        Assert.Equal(["save.json", "save.json.bak"], mDirectory.FileNames());
    }
}
