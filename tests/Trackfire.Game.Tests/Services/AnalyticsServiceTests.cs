/*
 * Checks how AnalyticsService records events: in its Events list and, when it is given a path, as
 * one JSON object per line of that file. Each test builds a service over a path in a temporary
 * directory, sends events, then reads the file back as raw lines, which Read turns into (event,
 * level) pairs. xUnit creates a new instance of the class for each test, so no directory or log is
 * shared between them.
 */
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly TempDirectory mData = new();
    private readonly Log mLog = new();

    public void Dispose() => mData.Dispose();

    [Fact]
    public void EachEventIsOneJsonLineAppendedToTheFile()
    {
        var path = mData.File(AnalyticsService.FILE_NAME);
        // The line already there tells appending from rewriting: a service that replaced the file
        // would leave two lines, not three.
        File.WriteAllText(path, "{\"event\":\"earlier\",\"level\":0}\n");
        var analytics = new AnalyticsService(path, mLog);

        analytics.LevelStarted(3);
        analytics.Event("haptick_disabled", 4);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(("level_started", 3), Read(lines[1]));
        Assert.Equal(("haptick_disabled", 4), Read(lines[2]));
        // Events holds what this service was sent; the line already in the file is not loaded into
        // it.
        Assert.Equal([new AnalyticsEvent("level_started", 3), new AnalyticsEvent("haptick_disabled", 4)], analytics.Events);
    }

    /// <summary>Line-by-line JSON readers take the first line as it is: a new file starts with the first event, not a byte-order mark.</summary>
    [Fact]
    public void ANewFileStartsWithItsFirstEvent()
    {
        var path = mData.File(AnalyticsService.FILE_NAME);

        new AnalyticsService(path, mLog).LevelStarted(1);

        // The raw byte is checked because File.ReadAllLines strips a byte-order mark and would
        // hide one.
        Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
        Assert.Equal(("level_started", 1), Read(File.ReadAllLines(path)[0]));
    }

    [Fact]
    public void WithoutAFileEventsStayInMemory()
    {
        var analytics = new AnalyticsService(null, mLog);

        analytics.LevelCompleted(1);
        analytics.LevelFailed(2);

        Assert.Equal([new AnalyticsEvent("level_completed", 1), new AnalyticsEvent("level_failed", 2)], analytics.Events);
        Assert.Empty(Directory.GetFiles(mData.Path));
    }

    [Fact]
    public void AFileThatCannotBeWrittenNeverStopsTheGameAndIsReportedOnce()
    {
        // A directory where the file should be: every write fails.
        var path = mData.File("blocked");
        Directory.CreateDirectory(path);
        var analytics = new AnalyticsService(path, mLog);

        analytics.LevelStarted(1);
        analytics.LevelStarted(2);

        Assert.Equal(2, analytics.Events.Count);
        // Two failed writes may log one warning between them, while both events still reach
        // Events.
        Assert.Single(mLog.Recent, static l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void NamesAreWrittenAsJsonTexts()
    {
        var path = mData.File(AnalyticsService.FILE_NAME);
        var analytics = new AnalyticsService(path, mLog);

        // Unescaped, the quote would end the JSON string early and Read would throw.
        analytics.Event("quote\" and \\ back", 1);

        Assert.Equal(("quote\" and \\ back", 1), Read(File.ReadAllLines(path)[0]));
    }

    private static (string, int) Read(string line)
    {
        using var json = JsonDocument.Parse(line);
        return (json.RootElement.GetProperty("event").GetString()!, json.RootElement.GetProperty("level").GetInt32());
    }
}
