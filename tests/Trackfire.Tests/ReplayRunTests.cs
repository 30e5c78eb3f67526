/*
 * Records runs to a file, plays them back and compares exit codes, stdout and stderr. Run calls
 * the program in-process with string writers; RecordWith goes to the headless runner instead, to
 * get a hook into the session, and the reload test steps a GameSession and its RunRecorder by
 * hand. Recordings and replays get separate data directories, so a replay cannot lean on the save
 * its recording left behind. Lines makes "one line" countable, and WithoutWallTime removes the one
 * value that may differ between equal runs.
 */
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>Recorded runs played again: the same lines, the same save, and every way a file or a run can fail to match said in one line.</summary>
public sealed class ReplayRunTests
{
    [Fact]
    public void AReplayStartsFromTheSaveAndLevelTheRecordingStartedFrom()
    {
        using var temp = new TempFolder();
        var data = temp.Combine("rec");
        // This first run exists only to leave a save with coins in the directory that the recorded
        // run then starts from.
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--autoplay", "--levels", "2", "--data-dir", data).Code);
        var file = temp.Combine("later.tfr");

        // A player with two levels behind them and their coins starts at level 5, every upgrade raised to 3.
        var recorded = Run("--headless", "--autoplay", "--levels", "1", "--level", "5", "--upgrades", "3", "--data-dir", data, "--record", file);
        // The replay gets an empty data directory and no level or upgrade options, so level 5, the
        // upgrades and the coins can only come from the recording.
        var replayed = Run("--headless", "--replay", file, "--verify", "--data-dir", temp.Combine("play"));

        Assert.True(replayed.Code == ExitCodes.DONE, replayed.Stderr);
        Assert.Contains("\"level\":5", recorded.Stdout, StringComparison.Ordinal);
        Assert.Contains("\"power\":3", recorded.Stdout, StringComparison.Ordinal);
        // Guards the test itself: if the recorded run had started with no coins, a replay that
        // ignored the recorded save could still match.
        Assert.DoesNotContain("\"coins_before\":0,", recorded.Stdout, StringComparison.Ordinal);
        Assert.Equal(WithoutWallTime(recorded.Stdout), WithoutWallTime(replayed.Stdout));
    }

    [Fact]
    public void AReplayOnContentChangedSinceStopsWithOneLine()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var file = temp.Combine("run.tfr");
        Assert.Equal(ExitCodes.DONE, Run("--headless", "--autoplay", "--content", content, "--data-dir", temp.Combine("rec"), "--record", file).Code);
        // The edit has to come after the recording. The content path stays the same for both runs,
        // so only the changed gate value can cause the refusal.
        ShippedContent.Replace(content, Path.Combine("levels", "001.json"), "\"GateCounter\": 5 }", "\"GateCounter\": 6 }");

        var replayed = Run("--headless", "--replay", file, "--content", content, "--data-dir", temp.Combine("play"));

        Assert.Equal(ExitCodes.FAILED, replayed.Code);
        var line = Assert.Single(Lines(replayed.Stderr));
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains("recorded on other content", line, StringComparison.Ordinal);
        // An empty stdout shows that the replay was refused before any level line was printed.
        Assert.Empty(replayed.Stdout);
    }

    [Fact]
    public void VerifyNamesTheFirstLevelWhereARecordingDiffersFromItsReplay()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("perturbed.tfr");

        // The recording's build pays one coin more when level 2 starts; nothing in the input says so.
        var code = RecordWith(["--headless", "--autoplay", "--levels", "3", "--data-dir", temp.Combine("rec"), "--record", file], session =>
        {
            // Counts level starts across the whole run: 1 at the first level, 2 at the second,
            // where the coin is added, and 3 at the third, where nothing happens.
            var starts = 0;
            session.GameManager.OnStartGame.Add(() =>
            {
                if (++starts == 2)
                {
                    session.GameManager.PlayerManager.CoinCountUpdated(1);
                }
            });
        });
        Assert.Equal(ExitCodes.DONE, code);

        var replayed = Run("--headless", "--replay", file, "--verify", "--data-dir", temp.Combine("play"));
        // The same file again without --verify, to show that the comparison, not the playing, is
        // what fails the run above.
        var plain = Run("--headless", "--replay", file, "--data-dir", temp.Combine("play"));

        Assert.Equal(ExitCodes.FAILED, replayed.Code);
        var line = Assert.Single(Lines(replayed.Stderr));
        Assert.Contains("first difference at level 2, frame ", line, StringComparison.Ordinal);
        Assert.Contains("state differs at the end of level 2", line, StringComparison.Ordinal);

        // Without --verify the replay plays on; its lines show the coin it did not get.
        Assert.Equal(ExitCodes.DONE, plain.Code);
        // Three level lines and the summary.
        Assert.Equal(4, Lines(plain.Stdout).Length);
    }

    /// <summary>
    /// Each name picks a case in the switch below. A name added here without a case of its own
    /// falls to the default and only tests a folder again.
    /// </summary>
    public static TheoryData<string> BAD_FILES() => ["empty", "random bytes", "cut at random offsets", "huge frame count", "magic only", "a folder"];

    [Theory]
    [MemberData(nameof(BAD_FILES))]
    public void ABadReplayFileGivesOneLineAndExit1(string kind)
    {
        using var temp = new TempFolder();
        var good = RecordOneLevel(temp);
        // The seed is the length of the name, so each kind draws the same numbers on every run: 12
        // for "random bytes", 21 for "cut at random offsets". A string's hash code would not do,
        // as .NET varies it between processes.
        var random = new Random(kind.Length);
        var files = new List<string>();
        // Numbers the files by how many came before (bad-0.tfr, bad-1.tfr), so the cases of one
        // kind do not overwrite each other.
        void Add(byte[] bytes)
        {
            var path = temp.Combine($"bad-{files.Count}.tfr");
            File.WriteAllBytes(path, bytes);
            files.Add(path);
        }

        switch (kind)
        {
            case "empty":
                Add([]);
                break;
            case "random bytes":
                for (var i = 0; i < 4; i++)
                {
                    // The upper bound is exclusive, giving 1 to 4,999 bytes; zero bytes is left to
                    // the "empty" case.
                    var bytes = new byte[random.Next(1, 5000)];
                    random.NextBytes(bytes);
                    Add(bytes);
                }

                break;
            case "cut at random offsets":
                for (var i = 0; i < 6; i++)
                {
                    // Keeps at least one byte and drops at least two: for a file of 100 bytes the
                    // draw is 1 to 98. The closing record is therefore always damaged, and no cut
                    // can leave a complete file.
                    Add(good[..random.Next(1, good.Length - 1)]);
                }

                break;
            case "huge frame count":
                // The closing record is the tag and a count of a byte or two; claim 2^56 - 1 frames instead.
                var end = good.AsSpan().LastIndexOf((byte)0x82);
                // Each byte of the count carries seven bits, and its high bit says that another
                // byte follows. Seven times 0xFF and a final 0x7F make 8 x 7 = 56 one bits.
                Add([.. good[..end], 0x82, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F]);
                break;
            case "magic only":
                Add("TFREPLAY"u8.ToArray());
                break;
            default:
                // A directory with a replay's extension. It is added to the list by hand because
                // Add would write a file.
                Directory.CreateDirectory(temp.Combine("folder.tfr"));
                files.Add(temp.Combine("folder.tfr"));
                break;
        }

        foreach (var file in files)
        {
            var replayed = Run("--headless", "--replay", file, "--data-dir", temp.Combine("play"));

            // The message carries the file name and stderr, since one kind may test several files
            // and a bare exit code would not tell which failed.
            Assert.True(replayed.Code == ExitCodes.FAILED, $"{file}: {replayed.Stderr}");
            var line = Assert.Single(Lines(replayed.Stderr));
            Assert.StartsWith($"trackfire: replay {file}: ", line, StringComparison.Ordinal);
            Assert.Empty(replayed.Stdout);
        }
    }

    [Fact]
    public void ARunCutShortPlaysUpToWhereItEndsOnlyWhenAskedTo()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("run.tfr");
        var recorded = Run("--headless", "--autoplay", "--levels", "2", "--data-dir", temp.Combine("rec"), "--record", file);
        var bytes = File.ReadAllBytes(file);

        // A run that crashed in its second level: the file stops in the middle of a frame.
        var cut = temp.Combine("cut.tfr");
        // A file of 1,000 bytes keeps 751. The cut must fall after level 1 ends and before level 2
        // does, because the checks below expect exactly one level line; keep that in mind when
        // changing the levels played or the fraction.
        File.WriteAllBytes(cut, bytes[..((bytes.Length * 3 / 4) + 1)]);
        var refused = Run("--headless", "--replay", cut, "--data-dir", temp.Combine("play"));
        var partial = Run("--headless", "--replay", cut, "--replay-partial", "--verify", "--data-dir", temp.Combine("play"));

        Assert.Equal(ExitCodes.FAILED, refused.Code);
        Assert.Contains("cut short after ", Assert.Single(Lines(refused.Stderr)), StringComparison.Ordinal);
        Assert.Contains("--replay-partial", refused.Stderr, StringComparison.Ordinal);
        Assert.True(partial.Code == ExitCodes.DONE, partial.Stderr);
        var played = Lines(partial.Stdout);
        // Only the level 1 line is compared, as the full run's output goes on with a level the cut
        // file never finishes.
        Assert.Equal(Lines(recorded.Stdout)[0], played[0]);
        Assert.Equal(2, played.Length); // the first level's line and the summary
    }

    [Fact]
    public void ARecordingFromAnotherVersionPlaysWithALineNamingBoth()
    {
        using var temp = new TempFolder();
        var good = RecordOneLevel(temp, out var recordedLines);
        var reader = new ReplayReader(good);
        // Writing the header out again unchanged gives its length, which marks where the rest of
        // the file begins. This holds as long as HeaderBytes yields as many bytes as the recording
        // has.
        var header = ReplayWriter.HeaderBytes(reader.Header);
        var older = ReplayWriter.HeaderBytes(reader.Header with { GameVersion = "0.9.0-older" });
        var file = temp.Combine("older.tfr");
        // The new header is joined to the old remainder rather than written over the old one,
        // since a different version text can change the header's length.
        File.WriteAllBytes(file, [.. older, .. good[header.Length..]]);

        var replayed = Run("--headless", "--replay", file, "--verify", "--data-dir", temp.Combine("play"));

        Assert.True(replayed.Code == ExitCodes.DONE, replayed.Stderr);
        var line = Assert.Single(Lines(replayed.Stderr));
        Assert.Contains("recorded by trackfire 0.9.0-older", line, StringComparison.Ordinal);
        Assert.Contains($"played by trackfire {RunRecorder.GameVersion}", line, StringComparison.Ordinal);
        Assert.Equal(recordedLines, WithoutWallTime(replayed.Stdout));
    }

    [Fact]
    public void AReloadOfTheGameSceneEndsTheRecordingWithANote()
    {
        using var temp = new TempFolder();
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, ShowLoadingScreen = false });
        using var file = new MemoryStream();
        var options = new LaunchOptions { DataDirectory = temp.Path, IsHeadless = true };
        using (var recorder = new RunRecorder(session, RunRecorder.HeaderFor(session, options, ShippedContent.Directory, hasLoadingScreen: false), new KeptOpen(file), null))
        {
            for (var i = 0; i < 30; i++)
            {
                session.Step(1f / 60f);
                // The recorder is called once after each step, so its frame count can be checked
                // against the number of steps.
                recorder.AfterFrame();
            }

            session.DebugOptions.ResetAllGame();
            // These frames are offered to the recorder just like the first 30. Of the 60 steps, it
            // has to keep only 30 or 31.
            for (var i = 0; i < 30; i++)
            {
                session.Step(1f / 60f);
                recorder.AfterFrame();
            }

            // Finish runs before the block disposes the recorder, and the file must then read as
            // complete even though the reload ended the recording early.
            recorder.Finish();
        }

        var check = ReplayReader.Check(file.ToArray());
        Assert.True(check.IsComplete);
        Assert.InRange(check.Frames, 30, 31); // the frames after the reload are not the recording's
        Assert.Contains("reloaded", check.Note, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover replay-only options without --replay, options that clash with --replay or
    /// --record, and --record without a file name. Only the parser runs, so the named files need
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("--verify")]
    [InlineData("--replay-partial")]
    [InlineData("--replay", "a.tfr", "--record", "b.tfr")]
    [InlineData("--replay", "a.tfr", "--autoplay")]
    [InlineData("--replay", "a.tfr", "--seed", "3")]
    [InlineData("--replay", "a.tfr", "--level", "3")]
    [InlineData("--record", "a.tfr", "--validate-content")]
    [InlineData("--record")]
    public void ReplayOptionsThatCannotGoTogetherAreABadCommandLine(params string[] args)
    {
        var parsed = new CommandLine(static _ => "/home/someone").Parse(args);

        Assert.False(parsed.IsValid);
    }

    private static byte[] RecordOneLevel(TempFolder temp) => RecordOneLevel(temp, out _);

    /// <summary>
    /// The file and data directory names are fixed, so a second call with the same TempFolder would
    /// reuse both. Call it once per folder.
    /// </summary>
    private static byte[] RecordOneLevel(TempFolder temp, out string[] lines)
    {
        var file = temp.Combine("one.tfr");
        var recorded = Run("--headless", "--autoplay", "--data-dir", temp.Combine("rec-one"), "--record", file);
        Assert.True(recorded.Code == ExitCodes.DONE, recorded.Stderr);
        lines = WithoutWallTime(recorded.Stdout);
        return File.ReadAllBytes(file);
    }

    /// <summary>
    /// Parses the arguments itself because Program.Run takes no session callback. Both outputs go
    /// to writers nobody reads, so callers learn only the exit code.
    /// </summary>
    private static int RecordWith(string[] args, Action<GameSession> perturb)
    {
        var parsed = new CommandLine(static _ => null).Parse(args);
        Assert.True(parsed.IsValid, string.Join("; ", parsed.Errors));
        return HeadlessRunner.Run(parsed.Options!, new StringWriter(), new StringWriter(), perturb);
    }

    internal static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Trimming removes the carriage return that Windows line ends leave after the split, and blank
    /// lines are dropped, so a trailing newline does not count as a second line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The lines of a run with the summary's wall-clock time taken out (the one thing a replay may change).</summary>
    internal static string[] WithoutWallTime(string text) =>
        [.. Lines(text).Select(static line => System.Text.RegularExpressions.Regex.Replace(line, "\"wall_seconds\":[0-9.]+,", string.Empty))];

    /// <summary>A stream whose disposal leaves the bytes readable (the recorder closes its file).</summary>
    private sealed class KeptOpen(MemoryStream inner) : Stream
    {
        /// <summary>
        /// Dispose is not overridden, so closing this wrapper never reaches the inner stream, which
        /// stays the test's to dispose.
        /// </summary>
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

        /// <summary>
        /// Forwarded directly; the base class would copy the span into a temporary array and call
        /// the other overload.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);
    }
}
