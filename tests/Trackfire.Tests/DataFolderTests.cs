using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>Runs as root, which reads and writes everything: the tests drop to the user nobody with setpriv to see what a player without the rights sees.</summary>
public sealed class AsAnotherUserFactAttribute : FactAttribute
{
    public AsAnotherUserFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/usr/bin/setpriv"))
        {
            Skip = "needs root and setpriv to run the game as another user";
        }
    }
}

/// <summary>
/// A data folder that cannot be written, a save that cannot be read and a second game on the
/// same folder: each is said in one line, nothing on disk is lost, and the game plays where it can.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests
{
    private const int NOBODY = 65534;

    [Fact]
    public void AFolderThatCannotBeMadeIsSaidOnceAndTheGamePlaysInMemory()
    {
        using var temp = new TempFolder();
        var blocker = temp.Write("taken", "a file, not a folder");

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", blocker);

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Contains("\"event\":\"level_end\",\"level\":1,\"result\":\"completed\"", stdout, StringComparison.Ordinal);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith($"trackfire: the data folder '{blocker}' cannot be written (", line, StringComparison.Ordinal);
        Assert.EndsWith("the game plays on, and nothing of this run is saved.", line, StringComparison.Ordinal);
        Assert.Equal("a file, not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoAndLeavesTheFirstOnesSaveAlone()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--autoplay", "--levels", "1", "--data-dir", data).Code);
        var save = Path.Combine(data, GameSession.SAVE_FILE);
        var before = File.ReadAllBytes(save);

        using (var first = DataFolderLock.TryTake(data, TextWriter.Null))
        {
            Assert.NotNull(first);
            var (code, stdout, stderr) = Run("--headless", "--autoplay", "--levels", "1", "--data-dir", data);

            Assert.Equal(ExitCodes.FAILED, code);
            Assert.Empty(stdout);
            Assert.Equal($"trackfire: another game is running on the data folder '{data}'; close it first, or give this one its own folder with --data-dir.", Assert.Single(Lines(stderr)));
            Assert.Equal(before, File.ReadAllBytes(save));
        }

        // The lock goes with the game that held it.
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--autoplay", "--levels", "1", "--data-dir", data).Code);
        Assert.NotEqual(before, File.ReadAllBytes(save));
    }

    /// <summary>A folder the player may read but not write: the save is loaded and played on, and it stays as it was.</summary>
    [AsAnotherUserFact]
    public async Task AReadOnlyFolderLoadsTheSaveAndPlaysWithoutSaving()
    {
        using var temp = new TempFolder();
        var (data, save, before) = FolderWithThreeLevelsPlayed(temp);
        OpenToNobody(temp.Path);
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        var (code, stdout, stderr) = await AsNobody("--headless", "--autoplay", "--levels", "1", "--data-dir", data);

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Contains("\"level\":4,\"result\":\"completed\"", stdout, StringComparison.Ordinal);
        Assert.StartsWith($"trackfire: the data folder '{data}' cannot be written (", Assert.Single(Lines(stderr)), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    /// <summary>A save the player may not read is not broken: it is neither renamed nor overwritten, and the game plays from the backup.</summary>
    [AsAnotherUserFact]
    public async Task ASaveThatCannotBeReadIsLeftAsItIsAndNothingIsSavedOverIt()
    {
        using var temp = new TempFolder();
        var (data, save, before) = FolderWithThreeLevelsPlayed(temp);
        OpenToNobody(temp.Path);
        OpenToNobody(data);
        foreach (var file in Directory.GetFiles(data))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite);
        }

        // The record itself: root's, and only root's.
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var (code, stdout, stderr) = await AsNobody("--headless", "--autoplay", "--levels", "1", "--data-dir", data);

        Assert.Equal(ExitCodes.DONE, code);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith($"trackfire: error: Save file {save} cannot be read: permission denied. It is not broken and stays as it is; the backup's values are used, and nothing is saved this run.", line, StringComparison.Ordinal);

        // The game plays on from the backup's record (written by the same run, one save earlier).
        var backup = new KeyValueStore(save + ".bak", new Log()).GetString(Constants.PLAYER_DATA);
        using (var held = JsonDocument.Parse(backup))
        {
            var level = held.RootElement.GetProperty("LevelNumber").GetInt32();
            var coins = held.RootElement.GetProperty("CoinCount").GetInt32();
            Assert.Contains($"\"level\":{level},\"result\":\"completed\"", stdout, StringComparison.Ordinal);
            Assert.Contains($"\"coins_before\":{coins},", stdout, StringComparison.Ordinal);
        }

        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.broken-*"));
        using var record = JsonDocument.Parse(new KeyValueStore(save, new Log()).GetString(Constants.PLAYER_DATA));
        Assert.Equal(4, record.RootElement.GetProperty("LevelNumber").GetInt32());
    }

    /// <summary>A data folder in <paramref name="temp"/> where three levels were played and saved.</summary>
    private static (string Data, string Save, byte[] Before) FolderWithThreeLevelsPlayed(TempFolder temp)
    {
        var data = temp.Combine("data");
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--autoplay", "--levels", "3", "--data-dir", data).Code);
        var save = Path.Combine(data, GameSession.SAVE_FILE);
        return (data, save, File.ReadAllBytes(save));
    }

    private static void OpenToNobody(string folder) => File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);

    private static Task<(int Code, string Stdout, string Stderr)> AsNobody(params string[] args) =>
        GameProcess.RunAsync(args, new Dictionary<string, string?> { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" }, ["setpriv", $"--reuid={NOBODY}", $"--regid={NOBODY}", "--clear-groups"]);

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
