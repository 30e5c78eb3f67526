/*
 * Checks how log entries are split between the log file and standard error. Each test opens a
 * RunLog, writes through its Log and compares the resulting text. Files are read only after the
 * log is disposed, so that its entries are complete and the file is released.
 */
using Trackfire.Engine;

namespace Trackfire.Tests;

public sealed class RunLogTests
{
    [Fact]
    public void EveryLineGoesToTheFileTimestampedAndProblemsAlsoToStandardError()
    {
        using var temp = new TempFolder();
        var stderr = new StringWriter();
        // The fixed clock makes the timestamps predictable, down to the 123 milliseconds.
        using (var runLog = RunLog.Open(temp.Path, stderr, new FixedTime(new DateTimeOffset(2031, 5, 6, 7, 8, 9, 123, TimeSpan.Zero))))
        {
            runLog.Log.Info("Level 1 started");
            runLog.Log.Warning("Settings file unreadable, defaults used");
            runLog.Log.Error("Save failed");
        }

        // Level names are padded to five characters, so messages start in the same column.
        Assert.Equal(
            [
                "2031-05-06T07:08:09.123Z INFO  Level 1 started",
                "2031-05-06T07:08:09.123Z WARN  Settings file unreadable, defaults used",
                "2031-05-06T07:08:09.123Z ERROR Save failed",
            ],
            File.ReadAllLines(temp.Combine(RunLog.FILE_NAME)));
        // The information line is missing here, and these lines carry a prefix in place of the
        // timestamp.
        Assert.Equal(
            ["trackfire: warning: Settings file unreadable, defaults used", "trackfire: error: Save failed"],
            stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ThePreviousRunsLogIsKept()
    {
        using var temp = new TempFolder();
        using (var first = RunLog.Open(temp.Path, TextWriter.Null))
        {
            first.Log.Info("first run");
        }

        // Opening a second log in the same folder moves the first run's text to the previous file
        // instead of appending to it.
        using (var second = RunLog.Open(temp.Path, TextWriter.Null))
        {
            second.Log.Info("second run");
        }

        Assert.EndsWith("first run", File.ReadAllText(temp.Combine(RunLog.PREVIOUS_FILE_NAME)).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("second run", File.ReadAllText(temp.Combine(RunLog.FILE_NAME)).TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAFileProblemsStillReachStandardError()
    {
        var stderr = new StringWriter();
        using var runLog = RunLog.WithoutFile(stderr);

        runLog.Log.Info("quiet");
        // Writing to the file directly without having one does nothing, and must not fall back to
        // standard error.
        runLog.WriteToFile(LogLevel.Error, "nowhere to go");
        runLog.Log.Error("loud");

        Assert.Equal("trackfire: error: loud" + Environment.NewLine, stderr.ToString());
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
