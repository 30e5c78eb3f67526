namespace Trackfire.Engine.Tests;

/// <summary>Save files that cannot be read, and data directories that cannot be written.</summary>
public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private const string STAMP = "20260314092653";
    private static readonly DateTime NOW = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    private readonly TempDirectory mDirectory = new();
    private readonly Log mLog = new();

    public void Dispose() => mDirectory.Dispose();

    private string SavePath => mDirectory.File("save.json");

    private string BrokenPath => $"{SavePath}.broken-{STAMP}";

    private KeyValueStore Open() => new(SavePath, mLog, () => NOW);

    public static TheoryData<byte[]> BrokenFiles => new()
    {
        { "\u0001\u0002 garbage"u8.ToArray() },
        { Array.Empty<byte>() },
        { "{\"PlayerData\":\"half a rec"u8.ToArray() },
        { "[1, 2, 3]"u8.ToArray() },
        { "{\"SoundState\":1.5}"u8.ToArray() },
        { "{\"SoundState\":2147483648}"u8.ToArray() },
        { "{\"PlayerData\":{\"nested\":true}}"u8.ToArray() },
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

        Open();

        Assert.Equal("first", File.ReadAllText(BrokenPath));
        Assert.Equal("second", File.ReadAllText(BrokenPath + "-1"));
        Assert.Equal("third", File.ReadAllText(BrokenPath + "-2"));
        Assert.Contains($"kept aside as {BrokenPath}-2", Assert.Single(mLog.Recent).Message);
    }

    [Fact]
    public void ABrokenRecordAndABrokenBackupAreBothKeptAside()
    {
        File.WriteAllText(SavePath, "{");
        File.WriteAllText(SavePath + ".bak", "}");

        var store = Open();

        Assert.False(store.HasKey("PlayerData"));
        Assert.Equal("{", File.ReadAllText(BrokenPath));
        Assert.Equal("}", File.ReadAllText($"{SavePath}.bak.broken-{STAMP}"));
        var lines = mLog.Recent.Select(l => l.Message).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"Save file {SavePath} could not be read", lines[0]);
        Assert.EndsWith("the backup could not be read either; starting empty", lines[0]);
        Assert.StartsWith($"Save file {SavePath}.bak could not be read", lines[1]);
    }

    [Fact]
    public void AStaleTemporaryFileIsIgnored()
    {
        File.WriteAllText(SavePath, "{\"Level\":4}");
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
        Assert.False(store.Save());

        var line = Assert.Single(mLog.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Save file {path} could not be written (", line.Message);
        Assert.Equal("record", store.GetString("PlayerData"));
        Assert.Equal(1, store.GetInt("SoundState"));
        Assert.Equal("in the way", File.ReadAllText(blocker));

        // Once a save succeeds, the next failure is worth a line again.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal("record", new KeyValueStore(path, mLog).GetString("PlayerData"));
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "in the way again");
        Assert.False(store.Save());
        Assert.Equal(2, mLog.Recent.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void ADirectoryInPlaceOfTheRecordIsLeftAlone()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("Level", 1);

        Assert.False(store.Save());
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(SavePath, "inside.txt")));
        Assert.Single(mLog.Recent, l => l.Level == LogLevel.Error);
    }
}
