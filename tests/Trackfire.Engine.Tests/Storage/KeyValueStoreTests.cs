/*
 * Covers ordinary use of KeyValueStore: saving, loading, deleting, backups and refused arguments.
 * Most tests write through one store and read through a second one on the same path, so the values
 * must have passed through the disk. Set and delete calls change memory alone until Save, which
 * writes a temporary file, keeps the previous record as ".bak" and puts the new one in its place.
 * An empty log at the end shows that loading met no trouble.
 */
namespace Trackfire.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory mDirectory = new();
    private readonly Log mLog = new();

    public void Dispose() => mDirectory.Dispose();

    private string SavePath => mDirectory.File("save.json");

    [Fact]
    public void SavedTextsAndIntegersLoadInANewStore()
    {
        // Quotes, backslashes, a line break, a tab and a letter outside ASCII would each break the
        // file if they were not escaped or encoded properly.
        var recordText = "{\"Name\":\"Zoë \\\"Ace\\\"\",\"CoinCount\":12}\n\ttab";
        var store = new KeyValueStore(SavePath, mLog);
        store.SetString("PlayerData", recordText);
        store.SetString("Empty", "");
        store.SetString("Emoji", "fire \U0001F525");
        store.SetInt("SoundState", 1);
        store.SetInt("Lowest", int.MinValue);
        store.SetInt("Highest", int.MaxValue);
        Assert.True(store.Save());

        var loaded = new KeyValueStore(SavePath, mLog);
        Assert.Equal(recordText, loaded.GetString("PlayerData"));
        Assert.True(loaded.HasKey("Empty"));
        // A stored empty text is a value, so the default must not replace it.
        Assert.Equal("", loaded.GetString("Empty", "default"));
        Assert.Equal("fire \U0001F525", loaded.GetString("Emoji"));
        Assert.Equal(1, loaded.GetInt("SoundState"));
        Assert.Equal(int.MinValue, loaded.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, loaded.GetInt("Highest"));
        Assert.False(loaded.HasKey("Missing"));
        Assert.Equal(7, loaded.GetInt("Missing", 7));
        Assert.Equal("none", loaded.GetString("Missing", "none"));
        Assert.Empty(mLog.Recent);
    }

    [Fact]
    public void NothingReachesTheDiskBeforeSave()
    {
        // Neither "not" nor "yet" exists. Opening and setting leave it so, and Save creates both.
        var path = Path.Combine(mDirectory.Path, "not", "yet", "save.json");
        var store = new KeyValueStore(path, mLog);
        store.SetInt("SoundState", 0);

        Assert.False(File.Exists(path));
        Assert.False(new KeyValueStore(path, mLog).HasKey("SoundState"));

        Assert.True(store.Save());
        // The fallback differs from the stored 0, so a lost key would show up as 1.
        Assert.Equal(0, new KeyValueStore(path, mLog).GetInt("SoundState", 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyHoldsOneKindAndTheOtherReplacesIt(bool isTextFirst)
    {
        var store = new KeyValueStore(SavePath, mLog);
        if (isTextFirst)
        {
            store.SetString("Key", "text");
            store.SetInt("Key", 5);
        }
        else
        {
            store.SetInt("Key", 5);
            store.SetString("Key", "text");
        }

        Assert.True(store.Save());
        // Checks the store that made the change and one loaded from its file, since the older kind
        // could survive in either.
        foreach (var view in new[] { store, new KeyValueStore(SavePath, mLog) })
        {
            // Asking for the wrong kind returns the fallback: the integer 5 isn't turned into
            // text, nor is the text read as a number.
            Assert.Equal(isTextFirst ? "fallback" : "text", view.GetString("Key", "fallback"));
            Assert.Equal(isTextFirst ? 5 : -1, view.GetInt("Key", -1));
        }
    }

    [Fact]
    public void DeletionsLastAfterSave()
    {
        var store = new KeyValueStore(SavePath, mLog);
        store.SetString("A", "a");
        store.SetInt("B", 2);
        store.SetInt("C", 3);
        Assert.True(store.Save());

        store.DeleteKey("A");
        // Deleting an unknown key is allowed and does nothing.
        store.DeleteKey("NeverThere");
        Assert.True(store.Save());
        var afterDelete = new KeyValueStore(SavePath, mLog);
        Assert.False(afterDelete.HasKey("A"));
        Assert.Equal(2, afterDelete.GetInt("B"));

        // Clears a store that was itself loaded from disk, so the keys B and C must vanish from
        // the file and not just from memory.
        afterDelete.DeleteAll();
        Assert.True(afterDelete.Save());
        var afterClear = new KeyValueStore(SavePath, mLog);
        Assert.False(afterClear.HasKey("B"));
        Assert.False(afterClear.HasKey("C"));
    }

    [Fact]
    public void EachSaveKeepsThePreviousRecordAsTheBackup()
    {
        var store = new KeyValueStore(SavePath, mLog);
        store.SetInt("Level", 1);
        Assert.True(store.Save());
        // The first save has no earlier record to keep.
        Assert.False(File.Exists(SavePath + ".bak"));

        store.SetInt("Level", 2);
        Assert.True(store.Save());
        store.SetInt("Level", 3);
        Assert.True(store.Save());

        // After three saves the record holds 3 and the backup 2, and no temporary file is left.
        // Deleting the record then makes the backup's 2 load.
        Assert.Equal(["save.json", "save.json.bak"], mDirectory.FileNames());
        File.Delete(SavePath);
        Assert.Equal(2, new KeyValueStore(SavePath, mLog).GetInt("Level"));
    }

    [Fact]
    public void ASaveKilledBeforeTheRenameLeavesThePreviousRecord()
    {
        var store = new KeyValueStore(SavePath, mLog);
        store.SetString("PlayerData", "previous");
        Assert.True(store.Save());

        store.SetString("PlayerData", "new");
        string? written = null;
        // Save calls this with the temporary file's path once the file is complete, but before it
        // takes the record's place. Throwing here leaves the disk as a process stopped at that
        // point would.
        store.BeforeCommit = temp =>
        {
            written = File.ReadAllText(temp);
            throw new ProcessKilledException();
        };
        // The exception passes out of Save and isn't turned into a false result.
        Assert.Throws<ProcessKilledException>(() => store.Save());

        // The hook saw the whole new record on disk, yet the record's file is untouched.
        Assert.Contains("\"new\"", written);
        var reopened = new KeyValueStore(SavePath, mLog);
        Assert.Equal("previous", reopened.GetString("PlayerData"));
        // The leftover temporary file isn't worth a log line, because the record itself is intact.
        Assert.Empty(mLog.Recent);

        // The leftover temporary file does not stand in the way of the next save.
        reopened.SetString("PlayerData", "after");
        Assert.True(reopened.Save());
        Assert.Equal("after", new KeyValueStore(SavePath, mLog).GetString("PlayerData"));
        // The leftover was used up by the later save and is not among the remaining files.
        Assert.Equal(["save.json", "save.json.bak"], mDirectory.FileNames());
    }

    [Fact]
    public void AMissingRecordWithABackupLoadsTheBackup()
    {
        // Only the backup exists, as it would if a process stopped after moving the old record
        // away and before the new one arrived.
        File.WriteAllText(SavePath + ".bak", "{\"PlayerData\":\"from backup\",\"SoundState\":0}");

        var store = new KeyValueStore(SavePath, mLog);

        Assert.Equal("from backup", store.GetString("PlayerData"));
        Assert.Equal(0, store.GetInt("SoundState", 1));
        var line = Assert.Single(mLog.Recent);
        Assert.Contains(SavePath, line.Message);

        // The next save writes the record and keeps the backup as it was.
        store.SetInt("SoundState", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(SavePath, mLog).GetInt("SoundState"));
        // There was no record to move aside, so the save must not replace the good backup.
        Assert.Contains("from backup", File.ReadAllText(SavePath + ".bak"));
    }

    [Fact]
    public void AStoreWithoutAPathKeepsItsValuesInMemory()
    {
        // A null path means memory only: Save reports success although there is no file to write.
        var store = new KeyValueStore(null, mLog);
        store.SetInt("SoundState", 0);
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.GetInt("SoundState", 1));
    }

    [Fact]
    public void BadArgumentsAreRefusedAndChangeNothing()
    {
        var store = new KeyValueStore(null, mLog);
        store.SetString("Name", "kept");

        // Half of a surrogate pair isn't valid Unicode text and couldn't be stored and read back
        // unchanged. Keys follow the same rule as values.
        Assert.Throws<ArgumentException>(() => store.SetString("Name", "half \uD83D"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("Name", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        // A blank path is an error, unlike null, which selects a store in memory.
        Assert.Throws<ArgumentException>(() => new KeyValueStore(" ", mLog));
        Assert.Equal("kept", store.GetString("Name"));
    }

    /// <summary>
    /// Derives directly from Exception, so a handler for file errors doesn't match it, and
    /// Assert.Throws asks for exactly this type.
    /// </summary>
    private sealed class ProcessKilledException : Exception
    {
    }
}
