/*
 * Writes a save through the real key-value store, damages it, starts a session on the same
 * directory and checks what was loaded, logged and set aside. The damage has two depths: the
 * player record inside a readable store, where the bad text is kept under a key, or the store file
 * itself, which is moved aside whole. Saving twice with one store puts the first record into the
 * .bak, which is the source for what the damaged save has lost. Sessions are closed before the
 * next one starts, so the second start sees only what reached the disk.
 */
using System.Diagnostics;
using System.Text;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// Saves broken in every way a disk, an editor or a crash can break them. Each row says what
/// must survive (the good fields of the record, or the backup) and checks it after a start,
/// and again after a level has been played and the game started anew.
/// </summary>
public sealed class BrokenSaveTests : IDisposable
{
    // The record before the last save (the backup) and the last one saved.
    private const int BACKUP_LEVEL = 6;
    /// <summary>
    /// The two records differ in every number, and both differ from the first-start values 1, 0 and
    /// 1, so a loaded number shows where it came from.
    /// </summary>
    private const int BACKUP_COINS = 500;
    private const int BACKUP_FIRE_RATE = 3;
    private const int SAVED_LEVEL = 7;
    private const int SAVED_COINS = 640;
    private const int SAVED_FIRE_RATE = 4;

    private readonly TempDirectory mData = new();

    public void Dispose()
    {
        // An immutable file cannot be deleted, so the flag must go before the directory does.
        // Doing it here also covers a test that failed before clearing the flag itself.
        Chattr("-i", SavePath);
        mData.Dispose();
    }

    public enum Damage
    {
        OneBadField,
        OneBadFieldWithoutBackup,
        EveryFieldBad,
        WrongTypes,
        RecordNotJson,
        RecordAndBackupNotJson,
        TruncatedEarly,
        TruncatedHalfway,
        TruncatedNearTheEnd,
        RandomBytes,
        FolderInItsPlace,
        Immutable,
        FiftyMegabytes,
        BadSiblingValue,
    }

    /// <summary>Where the damaged original went: a file beside the save, a key inside it, or nowhere (it was not damaged, or must stay as it is).</summary>
    public enum Aside
    {
        None,
        File,
        Key,
    }

    /// <summary>
    /// Each number in a row names its source. With one bad field the level 7 and fire rate 4 come
    /// from the save and the coins 500 from the backup; without a backup the coins fall to the
    /// first-start 0. A bad sibling value sends the file aside, yet the whole record is still taken
    /// from it.
    /// </summary>
    [Theory]
    [InlineData(Damage.OneBadField, SAVED_LEVEL, BACKUP_COINS, SAVED_FIRE_RATE, Aside.Key)]
    [InlineData(Damage.OneBadFieldWithoutBackup, SAVED_LEVEL, 0, SAVED_FIRE_RATE, Aside.Key)]
    [InlineData(Damage.EveryFieldBad, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.Key)]
    [InlineData(Damage.WrongTypes, BACKUP_LEVEL, SAVED_COINS, BACKUP_FIRE_RATE, Aside.Key)]
    [InlineData(Damage.RecordNotJson, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.Key)]
    [InlineData(Damage.RecordAndBackupNotJson, 1, 0, 1, Aside.Key)]
    [InlineData(Damage.TruncatedEarly, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.TruncatedHalfway, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.TruncatedNearTheEnd, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.RandomBytes, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.FolderInItsPlace, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.Immutable, SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE, Aside.None)]
    [InlineData(Damage.FiftyMegabytes, BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE, Aside.File)]
    [InlineData(Damage.BadSiblingValue, SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE, Aside.File)]
    public void WhatWasGoodSurvivesAStartAndALevel(Damage damage, int level, int coins, int fireRate, Aside aside)
    {
        // Must come before the start, which moves or rewrites what is on the disk.
        var original = Break(damage);
        var log = new Log();

        using (var session = Games.Start(mData.Path, log: log))
        {
            var players = session.GameManager.PlayerManager;
            Assert.Equal((level, coins, fireRate), (players.GetLevelNumber(), players.GetTotalCoinCount(), FireRateLevel(session)));
            // Lines of a .NET stack trace begin this way: the log must explain the damage without
            // dumping an exception.
            Assert.DoesNotContain(log.Recent, static l => l.Message.Contains("   at ", StringComparison.Ordinal));
            if (damage == Damage.BadSiblingValue)
            {
                // The sound switch's unreadable value comes from the backup; the record is untouched.
                Assert.Equal(0, session.Store.GetInt("SoundState", 1));
            }

            switch (aside)
            {
                case Aside.Key:
                    Assert.Equal(original, session.Store.GetString(JsonConverter.BROKEN_PLAYER_DATA));
                    break;
                case Aside.File:
                    var kept = Assert.Single(Directory.GetFileSystemEntries(mData.Path, GameSession.SAVE_FILE + ".broken-*"));
                    // A folder found in the save's place is set aside as a folder and has no bytes
                    // to compare.
                    if (File.Exists(kept))
                    {
                        // Decoded the same way as in Break, so invalid sequences among the random
                        // bytes become the same replacement characters on both sides.
                        Assert.Equal(original, Encoding.UTF8.GetString(File.ReadAllBytes(kept)));
                    }

                    break;
            }

            // Makes the game save over the recovered values, so the second start can show that
            // they were stored and not just held in memory.
            PlayALevel(session);
        }

        if (damage == Damage.Immutable)
        {
            // Nothing could be written: the file is as it was, and the level was played in memory.
            Assert.Equal(original, File.ReadAllText(SavePath));
            Chattr("-i", SavePath);
            // The checks below add one level and one reward. Taking both off first makes them
            // expect the untouched 7 and 640.
            level--;
            coins -= Constants.LEVEL_COMPLETE_REWARD;
        }

        using (var again = Games.Start(mData.Path))
        {
            var players = again.GameManager.PlayerManager;
            Assert.Equal(level + 1, players.GetLevelNumber());
            Assert.Equal(coins + Constants.LEVEL_COMPLETE_REWARD, players.GetTotalCoinCount());
            Assert.Equal(fireRate, FireRateLevel(again));
        }

        if (damage == Damage.RecordAndBackupNotJson)
        {
            // That start found nothing good: the backup, whatever it held, is still there.
            Assert.Equal("backup garbage", new KeyValueStore(SavePath + ".bak", new Log()).GetString(Constants.PLAYER_DATA));
        }
    }

    /// <summary>A record's level and coins beyond their ranges are clamped, each with one line; a level is never below 1 and stops at the last number.</summary>
    [Theory]
    [InlineData("\"LevelNumber\":2147483647", int.MaxValue, int.MaxValue, false)]
    [InlineData("\"LevelNumber\":0", 1, 2, true)]
    [InlineData("\"LevelNumber\":-1", 1, 2, true)]
    [InlineData("\"LevelNumber\":99999999999", int.MaxValue, int.MaxValue, true)]
    [InlineData("\"LevelNumber\":-99999999999", 1, 2, true)]
    public void LevelNumbersStayInTheirRange(string stored, int loaded, int afterALevel, bool isReported)
    {
        // The opening quote in the pattern keeps SelectedLevelNumber from matching. The pattern
        // needs the serializer's compact form, without a space after the colon.
        var text = Record(SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE).Replace($"\"LevelNumber\":{SAVED_LEVEL}", stored, StringComparison.Ordinal);
        WriteStore(text);
        var log = new Log();

        using (var session = Games.Start(mData.Path, log: log))
        {
            Assert.Equal(loaded, session.GameManager.PlayerManager.GetLevelNumber());
            Assert.Equal(SAVED_COINS, session.GameManager.PlayerManager.GetTotalCoinCount());
            // The largest int is a valid level and is loaded without a line; the other rows are
            // out of range and must give exactly one.
            Assert.Equal(isReported ? 1 : 0, log.Recent.Count(static l => l.Message.Contains("LevelNumber", StringComparison.Ordinal)));
            session.GameManager.StartGame();
            // Completing a level adds one, so 1 becomes 2, but at the largest int the number must
            // stay rather than wrap round to a negative one.
            session.GameManager.LevelCompleted();
        }

        using var again = Games.Start(mData.Path);
        Assert.Equal(afterALevel, again.GameManager.PlayerManager.GetLevelNumber());
    }

    /// <summary>
    /// Unlike levels, coins may be negative: the lower limit is the smallest int, not zero.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    public void CoinsBeyondTheirRangeAreClampedWithOneLine(string stored, int loaded)
    {
        WriteStore(Record(SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE).Replace($"\"CoinCount\":{SAVED_COINS}", $"\"CoinCount\":{stored}", StringComparison.Ordinal));
        var log = new Log();

        using var session = Games.Start(mData.Path, log: log);

        Assert.Equal(loaded, session.GameManager.PlayerManager.GetTotalCoinCount());
        Assert.Equal(SAVED_LEVEL, session.GameManager.PlayerManager.GetLevelNumber());
        var line = Assert.Single(log.Recent, static l => l.Message.Contains("CoinCount", StringComparison.Ordinal));
        // The line must quote the number as it was stored, since the clamped value no longer shows
        // it.
        Assert.Contains(stored, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EachUnreadableFieldIsNamedInOneLine()
    {
        var text = Record(SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE)
            .Replace($"\"CoinCount\":{SAVED_COINS}", "\"CoinCount\":1.5", StringComparison.Ordinal)
            .Replace("\"SelectedPlayerId\":0", "\"SelectedPlayerId\":\"zero\"", StringComparison.Ordinal);
        // No backup is written, so the unreadable fields can only fall back to their first-start
        // values, as the message says.
        WriteStore(text);
        var log = new Log();

        using var session = Games.Start(mData.Path, log: log);

        var lines = log.Recent.Where(static l => l.Message.StartsWith("The saved player record's", StringComparison.Ordinal)).Select(static l => l.Message).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("The saved player record's CoinCount cannot be read (CoinCount: expected an integer", lines[0], StringComparison.Ordinal);
        Assert.Contains("it keeps its first-start value, the rest of the record is kept", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("The saved player record's SelectedPlayerId cannot be read", lines[1], StringComparison.Ordinal);
    }

    private string SavePath => mData.File(GameSession.SAVE_FILE);

    /// <summary>Writes the backup and the saved record, then damages them; returns the damaged original as it must be kept.</summary>
    private string Break(Damage damage)
    {
        var backup = Record(BACKUP_LEVEL, BACKUP_COINS, BACKUP_FIRE_RATE);
        var saved = Record(SAVED_LEVEL, SAVED_COINS, SAVED_FIRE_RATE);
        // These cases damage only the record's text and leave the store readable. They return
        // early with the exact text that must later be found under the broken-record key.
        switch (damage)
        {
            case Damage.OneBadField:
            case Damage.OneBadFieldWithoutBackup:
                saved = saved.Replace($"\"CoinCount\":{SAVED_COINS}", "\"CoinCount\":1.5", StringComparison.Ordinal);
                WriteStore(damage == Damage.OneBadField ? backup : null, saved);
                return saved;
            case Damage.EveryFieldBad:
                // Valid JSON with a wrong type in each field. The level is the string "7", which
                // must not be read as a number: the row expects the backup's 6.
                saved = "{\"Name\":5,\"LevelNumber\":\"7\",\"CoinCount\":1.5,\"SelectedPlayerId\":[],\"SelectedLevelNumber\":{},\"PlayerPurchaseData\":3,\"IncrementalData\":\"all\",\"IncrementalMergeData\":[1]}";
                WriteStore(backup, saved);
                return saved;
            case Damage.WrongTypes:
                saved = saved.Replace($"\"LevelNumber\":{SAVED_LEVEL}", "\"LevelNumber\":\"seven\"", StringComparison.Ordinal);
                // Wraps the upgrade list in an object, {"x":[...]}, and closes it again so the
                // JSON stays valid. The second replacement relies on IncrementalMergeData
                // following the list directly.
                saved = saved.Replace("\"IncrementalData\":[", "\"IncrementalData\":{\"x\":[", StringComparison.Ordinal).Replace("],\"IncrementalMergeData\"", "]},\"IncrementalMergeData\"", StringComparison.Ordinal);
                WriteStore(backup, saved);
                return saved;
            case Damage.RecordNotJson:
                WriteStore(backup, "{\"LevelNumber\":7,\"Coin");
                return "{\"LevelNumber\":7,\"Coin";
            case Damage.RecordAndBackupNotJson:
                WriteStore("backup garbage", "record garbage");
                return "record garbage";
        }

        // From here on the file itself is the target, so a sound save is written first. The
        // sibling case stores a 1 for the switch, to differ from the backup's 0.
        WriteStore(backup, saved, soundState: damage == Damage.BadSiblingValue ? 1 : null);
        var bytes = File.ReadAllBytes(SavePath);
        switch (damage)
        {
            case Damage.TruncatedEarly:
                bytes = bytes[..(bytes.Length / 10)];
                break;
            case Damage.TruncatedHalfway:
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case Damage.TruncatedNearTheEnd:
                // Even two bytes missing at the end make the file unreadable as a whole, so all
                // three values are expected from the backup.
                bytes = bytes[..^2];
                break;
            case Damage.RandomBytes:
                bytes = new byte[bytes.Length];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(11).NextBytes(bytes);
                break;
            case Damage.FolderInItsPlace:
                // A directory cannot take the name of an existing file, so the file goes first.
                // The case returns before the write at the end, which would fail on a directory.
                File.Delete(SavePath);
                Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
                return string.Empty;
            case Damage.Immutable:
                // Set only after the bytes have been read and both saves made; the return skips
                // the final write, which the flag would refuse.
                Chattr("+i", SavePath);
                return Encoding.UTF8.GetString(bytes);
            case Damage.FiftyMegabytes:
                // 50 << 20 is 52,428,800 characters inside well-formed JSON. The row still expects
                // the whole file to be set aside, not just the record moved to a key.
                bytes = Encoding.UTF8.GetBytes("{\"PlayerData\":\"" + new string('x', 50 << 20) + "\"}");
                break;
            case Damage.BadSiblingValue:
                bytes = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("\"SoundState\": 1", "\"SoundState\": 1.5", StringComparison.Ordinal));
                // Replace returns its input unchanged when nothing matches, for instance if the
                // store wrote no space after the colon. This stops the case from running on an
                // undamaged file.
                Assert.Contains("1.5"u8.ToArray(), bytes);
                break;
        }

        File.WriteAllBytes(SavePath, bytes);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The backup (when given) is saved first, so the last save rotates it into the .bak; the sound switch is 0 in the backup.</summary>
    private void WriteStore(string? backup, string saved, int? soundState = null)
    {
        var store = new KeyValueStore(SavePath, new Log());
        if (backup is not null)
        {
            store.SetString(Constants.PLAYER_DATA, backup);
            // The same store is saved again below, so this 0 is carried into the last save too
            // unless soundState replaces it.
            store.SetInt("SoundState", 0);
            Assert.True(store.Save());
        }

        store.SetString(Constants.PLAYER_DATA, saved);
        if (soundState is { } state)
        {
            store.SetInt("SoundState", state);
        }

        // A failed save would leave nothing to damage, so it stops the test here.
        Assert.True(store.Save());
    }

    private void WriteStore(string saved) => WriteStore(null, saved);

    /// <summary>A record as the game writes it, with the shipped upgrades and the fire rate at the given level.</summary>
    private static string Record(int level, int coins, int fireRate)
    {
        // A separate directory keeps this session's files away from the save under test. It is
        // declared before the session, so it is disposed after it.
        using var data = new TempDirectory();
        using var session = Games.Start(data.Path);
        var record = session.GameManager.JsonConverter.PlayerData;
        record.LevelNumber = level;
        record.CoinCount = coins;
        // Single throws unless the shipped upgrades hold exactly one fire rate entry.
        record.IncrementalData.Single(static u => u.Type == IncrementalTypes.FireRate).Level = fireRate;
        return new RecordSerializer().Serialize(record);
    }

    private static int FireRateLevel(GameSession session) =>
        session.GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.FireRate)!.Level;

    /// <summary>
    /// Completing the level raises the level number by one and the coins by LEVEL_COMPLETE_REWARD,
    /// which the checks after the second start count on.
    /// </summary>
    private static void PlayALevel(GameSession session)
    {
        var game = session.GameManager;
        game.StartGame();
        TrackScene.Step(session, 30);
        game.LevelCompleted();
        game.ResetToMainMenu();
    }

    /// <summary>
    /// Sets or clears the Linux immutable attribute, which makes the kernel refuse writes, renames
    /// and deletion; setting it needs elevated rights. A missing path or a folder is skipped, so
    /// Dispose can call this after every case, and clearing a flag that is not set does no harm. A
    /// non-zero exit code fails the test.
    /// </summary>
    private static void Chattr(string flag, string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { UseShellExecute = false, RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"chattr {flag} failed: {process.StandardError.ReadToEnd()}");
    }
}
