/*
 * Runs the command-line program inside the test process and checks what a caller would see: the
 * exit code, the JSON event lines on standard output, the messages on standard error, and the save
 * and log left in the data folder. Most tests go through Run, which hands Program.Run two string
 * writers; the fault test calls HeadlessRunner.Run directly, because it has to plant a component
 * in the session. Tests that write do so in a temporary folder of their own. The saved progress is
 * a JSON string inside the JSON save file, so it is read and changed through ReadPlayerData and
 * RewritePlayerData.
 */
using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

public sealed class HeadlessRunTests
{
    [Fact]
    public void AFreshRunLeavesTheSavedRecordAndEndsWithASummary()
    {
        using var temp = new TempFolder();
        // Neither of the two folder levels exists yet, so the run has to create the whole path.
        var data = temp.Combine("data", "nested");

        var (code, stdout, stderr) = Run("--headless", "--frames", "120", "--data-dir", data);

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Empty(stderr);
        var record = ReadPlayerData(data);
        Assert.Equal(1, record.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(0, record.GetProperty("CoinCount").GetInt32());

        // Assert.Single both demands exactly one line and returns it: without --levels, no other
        // event may be printed.
        var summary = JsonDocument.Parse(Assert.Single(Lines(stdout))).RootElement;
        Assert.Equal("summary", summary.GetProperty("event").GetString());
        Assert.Equal(120, summary.GetProperty("frames").GetInt64());
        // Simulated time, not elapsed time: 120 frames at 60 per second give 2.0 whatever the
        // machine's speed. The wall time depends on the machine, so the next check only rules out
        // negative values.
        Assert.Equal(2.0, summary.GetProperty("seconds").GetDouble(), 3);
        Assert.True(summary.GetProperty("wall_seconds").GetDouble() >= 0);
        Assert.Equal(0, summary.GetProperty("coins").GetInt32());
        Assert.Equal(1, summary.GetProperty("level").GetInt32());

        var log = File.ReadAllLines(Path.Combine(data, RunLog.FILE_NAME));
        Assert.Contains(log, line => line.Contains("Headless run: 120 frames", StringComparison.Ordinal));
        // The level is padded to five characters and followed by a space, so INFO and WARN are
        // followed by two spaces and ERROR by one.
        Assert.All(log, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO |WARN |ERROR) ", line));
    }

    [Fact]
    public void TheBuiltInPlayerCompletesTheDesignedLevelsOneAfterAnother()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--autoplay-spend", "none", "--levels", "3", "--data-dir", data);

        // Assert.True with stderr as its message, rather than Assert.Equal, so that a failing run
        // shows its own explanation.
        Assert.True(code == ExitCodes.DONE, stderr);
        var lines = Lines(stdout).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var ends = lines.Where(l => l.GetProperty("event").GetString() == "level_end").ToList();
        Assert.Equal([1, 2, 3], ends.Select(e => e.GetProperty("level").GetInt32()));
        Assert.All(ends, e => Assert.Equal("completed", e.GetProperty("result").GetString()));

        // Coins carry over from one level to the next; each level earns at least the completion
        // reward, and what the player holds afterwards is what it had and earned, less its purchases.
        for (var i = 0; i < ends.Count; i++)
        {
            var before = ends[i].GetProperty("coins_before").GetInt32();
            var after = ends[i].GetProperty("coins_after").GetInt32();
            var earned = ends[i].GetProperty("coins_earned").GetInt32();
            Assert.True(earned >= Constants.LEVEL_COMPLETE_REWARD, $"level {i + 1}: earned {earned}");
            // For example, 100 held before and 250 earned allow any balance from 0 to 350
            // afterwards; more than that would be coins from nowhere.
            Assert.True(after >= 0 && after <= before + earned, $"level {i + 1}: {before} + {earned} -> {after}");
            Assert.True(ends[i].GetProperty("multiplier").GetDouble() >= 1.0);
            if (i > 0)
            {
                Assert.Equal(ends[i - 1].GetProperty("coins_after").GetInt32(), before);
            }
        }

        Assert.Equal("summary", lines[^1].GetProperty("event").GetString());
        var record = ReadPlayerData(data);
        // The save holds the level to play next, so completing 1 to 3 leaves 4.
        Assert.Equal(4, record.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(ends[^1].GetProperty("coins_after").GetInt32(), record.GetProperty("CoinCount").GetInt32());
    }

    [Fact]
    public void TheBuiltInPlayerCompletesEveryShippedLevelAndKillsWhereFiguresStand()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");
        // The loop below takes files[i] to be level i + 1, so the names must sort in level order.
        // Ordinal comparison puts "10" before "2", which means numbers in the names need leading
        // zeros once there are ten or more.
        var files = Directory.GetFiles(Path.Combine(ShippedContent.Directory, "levels"), "*.json").Order(StringComparer.Ordinal).ToList();

        var (code, stdout, stderr) = Run("--headless", "--autoplay", "--levels", files.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);

        Assert.True(code == ExitCodes.DONE, stderr);
        var ends = Lines(stdout).Select(l => JsonDocument.Parse(l).RootElement).Where(l => l.GetProperty("event").GetString() == "level_end").ToList();
        // Comparing the whole sequence catches a level that is skipped, repeated or played out of
        // order, and it also guarantees that ends and files have the same length for the indexing
        // below.
        Assert.Equal(Enumerable.Range(1, files.Count), ends.Select(e => e.GetProperty("level").GetInt32()));
        for (var i = 0; i < ends.Count; i++)
        {
            var end = ends[i];
            Assert.True(end.GetProperty("result").GetString() == "completed", $"level {i + 1}: {end}");

            // A level with stick figures pays for its kills on top of the level's own rewards.
            if (File.ReadAllText(files[i]).Contains("\"Stickman", StringComparison.Ordinal))
            {
                // The file is searched as plain text, so any quoted value or key starting with
                // Stickman makes the level count as one with figures.
                Assert.True(end.GetProperty("kills").GetInt32() > 0, $"level {i + 1} has stick figures but no kills: {end}");
                Assert.True(end.GetProperty("coins_earned").GetInt32() > Constants.LEVEL_COMPLETE_REWARD + 100, $"level {i + 1}: {end}");
            }
        }

        Assert.Equal(files.Count + 1, ReadPlayerData(data).GetProperty("LevelNumber").GetInt32());
    }

    [Fact]
    public void WithNobodyPlayingTheLevelTimesOut()
    {
        using var temp = new TempFolder();

        // Without --autoplay nothing steers or starts the level, so it can only end by running out
        // of time, and that makes the whole run fail.
        var (code, stdout, stderr) = Run("--headless", "--levels", "1", "--data-dir", temp.Combine("data"));

        Assert.Equal(ExitCodes.FAILED, code);
        var end = JsonDocument.Parse(Lines(stdout)[0]).RootElement;
        Assert.Equal("timeout", end.GetProperty("result").GetString());
        Assert.Contains("was not completed within 180 s", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSummaryReportsTheSavedProgress()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");
        // A run of zero frames still writes a save, which gives the rewrite below a file with
        // level 1 and no coins to start from.
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--frames", "0", "--data-dir", data).Code);
        // The patterns match the compact JSON exactly, without spaces. The trailing comma keeps 1
        // from matching the start of a number such as 12.
        RewritePlayerData(data, text => text
            .Replace("\"LevelNumber\":1,", "\"LevelNumber\":4,", StringComparison.Ordinal)
            .Replace("\"CoinCount\":0,", "\"CoinCount\":250,", StringComparison.Ordinal));

        var (code, stdout, _) = Run("--headless", "--frames", "30", "--data-dir", data, "--seed", "9");

        Assert.Equal(ExitCodes.DONE, code);
        var summary = JsonDocument.Parse(Assert.Single(Lines(stdout))).RootElement;
        Assert.Equal(4, summary.GetProperty("level").GetInt32());
        Assert.Equal(250, summary.GetProperty("coins").GetInt32());
        // The run must also write the loaded level back, not fall back to a new player's level 1.
        Assert.Equal(4, ReadPlayerData(data).GetProperty("LevelNumber").GetInt32());
    }

    [Fact]
    public void RemoteConfigValuesReachTheGameAndItsWarningsReachStandardError()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");

        // "maybe" is not a usable value for this switch. The run must carry on and still exit as
        // done, with one warning on standard error and the same warning in the log.
        var (code, _, stderr) = Run("--headless", "--frames", "1", "--data-dir", data, "--remote-config", $"{RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON}=maybe");

        Assert.Equal(ExitCodes.DONE, code);
        var warning = Assert.Single(Lines(stderr));
        Assert.StartsWith("trackfire: warning: ", warning, StringComparison.Ordinal);
        Assert.Contains($"{RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON} = \"maybe\"", warning, StringComparison.Ordinal);
        // Two spaces follow WARN because the log pads the level to the width of ERROR.
        Assert.Contains(
            File.ReadAllLines(Path.Combine(data, RunLog.FILE_NAME)),
            line => line.Contains(" WARN  ", StringComparison.Ordinal) && line.Contains("\"maybe\"", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenContentIsReportedLineByLineAndNothingIsSaved()
    {
        using var temp = new TempFolder();
        var content = BreakTwice(temp);
        var data = temp.Combine("data");

        var (code, stdout, stderr) = Run("--headless", "--frames", "10", "--data-dir", data, "--content", content);

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Empty(stdout);
        var problems = Lines(stderr);
        // Both faults must show up in one run, so checking may not stop at the first problem it
        // finds.
        Assert.Equal(2, problems.Length);
        Assert.Contains(problems, p => p.Contains("options.GameMechanic", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("merge.Level", StringComparison.Ordinal));
        // No save may appear when the content is rejected, yet the log is still written to the
        // same folder and names the problems.
        Assert.False(File.Exists(Path.Combine(data, GameSession.SAVE_FILE)));
        var log = File.ReadAllText(Path.Combine(data, RunLog.FILE_NAME));
        Assert.Contains("merge.Level", log, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateContentPrintsOneLinePerProblem()
    {
        using var temp = new TempFolder();
        var content = BreakTwice(temp);

        var (code, stdout, stderr) = Run("--validate-content", "--content", content);

        Assert.Equal(ExitCodes.FAILED, code);
        // Here the problems are the command's result and go to standard output, with only the
        // count on standard error. A headless run with the same content prints them on standard
        // error and leaves standard output empty.
        var problems = Lines(stdout);
        Assert.Equal(2, problems.Length);
        Assert.All(problems, p => Assert.StartsWith(Path.Combine(content, "game.json") + ": ", p, StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("options.GameMechanic", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("merge.Level", StringComparison.Ordinal));
        Assert.Contains("2 content problems", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateContentPassesTheShippedContent()
    {
        var (code, stdout, stderr) = Run("--validate-content");

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Equal([$"Content is valid: {ShippedContent.Directory}"], Lines(stdout));
        Assert.Empty(stderr);
    }

    [Theory]
    [InlineData("--validate-content")]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--bench", "--headless")]
    public void AMissingContentFolderIsAnError(params string[] args)
    {
        using var temp = new TempFolder();
        var missing = temp.Combine("no-such-content");

        // The shared options are appended to each case's own arguments, so all three modes get the
        // same missing folder and the same data folder.
        var (code, stdout, stderr) = Run([.. args, "--content", missing, "--data-dir", temp.Combine("data")]);

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Empty(stdout);
        Assert.Contains($"'{missing}' does not exist", stderr, StringComparison.Ordinal);
        // The content folder must be checked before anything is created, so a mistyped path leaves
        // no data folder behind.
        Assert.False(Directory.Exists(temp.Combine("data")));
    }

    [Fact]
    public void AFaultDuringTheRunIsReportedWithItsFrameAndFails()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("data");
        // Parsed by hand because HeadlessRunner.Run takes options, not arguments. The lookup
        // passed in answers null for every name, so only the arguments listed here count.
        var options = new CommandLine(static _ => null).Parse(["--headless", "--frames", "100", "--data-dir", data]).Options!;
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The callback receives the session before the frames run. The component it adds throws on
        // its 40th update, which is the run's frame 40.
        var code = HeadlessRunner.Run(options, stdout, stderr, static session =>
            session.World.CreateObject("Faulty").AddComponent<ThrowsOnFrame>().Frame = 40);

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Empty(stdout.ToString());
        // Only the start is compared, because the text that follows the exception's message is not
        // fixed.
        Assert.StartsWith("trackfire: error: The run stopped at frame 40 of 100: System.InvalidOperationException: frame 40", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("ERROR The run stopped at frame 40 of 100", File.ReadAllText(Path.Combine(data, RunLog.FILE_NAME)), StringComparison.Ordinal);
        // A fault in the middle of a run still leaves a readable save, with the level unchanged.
        Assert.Equal(1, ReadPlayerData(data).GetProperty("LevelNumber").GetInt32());
    }

    /// <summary>Two independent faults: an unknown control mechanic and a merge level below 1.</summary>
    private static string BreakTwice(TempFolder temp)
    {
        // Works on a copy, so the shipped content that other tests read stays intact.
        var content = ShippedContent.CopyTo(temp);
        ShippedContent.Replace(content, "game.json", "\"GameMechanic\": \"Swipe\"", "\"GameMechanic\": \"Telepathy\"");
        // The name line is part of the pattern so that the edit hits the MERGE entry and no other
        // "Level": 1. It also ties the match to the file's line breaks and indentation.
        ShippedContent.Replace(content, "game.json", "\"Name\": \"MERGE\",\n    \"Level\": 1,", "\"Name\": \"MERGE\",\n    \"Level\": 0,");
        return content;
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Program.Run returns the exit code instead of ending the process, so the test can go on
        // to inspect the output and files.
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final line break, so the array's length
    /// is the number of printed lines that have text.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Parses twice: the save file first, then the string stored under PlayerData. The clone does
    /// not depend on the document it came from, so callers can keep it without disposing anything.
    /// </summary>
    private static JsonElement ReadPlayerData(string data)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.SAVE_FILE)));
        var text = save.RootElement.GetProperty("PlayerData").GetString()!;
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>
    /// Applies change to the inner PlayerData text and writes the file back with its other
    /// properties as they were.
    /// </summary>
    private static void RewritePlayerData(string data, Func<string, string> change)
    {
        var path = Path.Combine(data, GameSession.SAVE_FILE);
        using var save = JsonDocument.Parse(File.ReadAllText(path));
        var before = save.RootElement.GetProperty("PlayerData").GetString()!;
        var after = change(before);
        // string.Replace returns the text unchanged when nothing matches. This stops a test at
        // once if the save's format no longer fits its patterns at all, instead of letting it run
        // on an unedited save.
        Assert.NotEqual(before, after);
        var root = new Dictionary<string, JsonElement>();
        foreach (var property in save.RootElement.EnumerateObject())
        {
            root[property.Name] = property.Value.Clone();
        }

        // Serialized as a string, not as an object, so the value is escaped again and keeps the
        // nested form that the game wrote.
        root["PlayerData"] = JsonSerializer.SerializeToElement(after);
        File.WriteAllText(path, JsonSerializer.Serialize(root));
    }

    /// <summary>
    /// Throws from Update on a chosen frame, to stand for any fault in game code during a run.
    /// </summary>
    private sealed class ThrowsOnFrame : Behaviour
    {
        private int mFrames;

        public int Frame { get; set; }

        protected override void Update()
        {
            // Counts before comparing, so the first update is frame 1. Frame is set only after the
            // component has been added; while it is still 0 the count can never equal it.
            if (++mFrames == Frame)
            {
                throw new InvalidOperationException($"frame {Frame}");
            }
        }
    }
}
