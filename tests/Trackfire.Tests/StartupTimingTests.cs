/*
 * Checks both outcomes of StartupTiming.Measure with one launch each: a normal launch returns
 * figures, while one that never shows a frame returns null and explains itself on the writer
 * passed in. Each test gives the launch a temporary data folder.
 */
namespace Trackfire.Tests;

/// <summary>The start-up figures come from launches of the program itself, timed from outside.</summary>
[Collection(WindowCollection.NAME)]
public sealed class StartupTimingTests
{
    [WindowFact]
    public void ALaunchShowsItsFirstFrameBeforeItsMainMenuTakesInput()
    {
        using var folder = new TempFolder();
        var stderr = new StringWriter();

        var figures = StartupTiming.Measure(new LaunchOptions { DataDirectory = folder.Path }, stderr, launches: 1);

        Assert.True(figures is not null, stderr.ToString());
        Assert.Equal(1, figures.Value.Launches);
        Assert.True(figures.Value.FirstFrameMs > 0);
        // The comparison is strict, so equal times for the two moments would fail.
        Assert.True(figures.Value.MenuInputMs > figures.Value.FirstFrameMs, $"{figures.Value.MenuInputMs} after {figures.Value.FirstFrameMs}");
    }

    [Fact]
    public void ALaunchThatShowsNothingIsReportedWithWhatItSaid()
    {
        using var folder = new TempFolder();
        // The folder exists but is empty, so the launch has no game.json to read, and the report
        // must name that file.
        var empty = folder.Combine("no-content");
        Directory.CreateDirectory(empty);
        var stderr = new StringWriter();

        var figures = StartupTiming.Measure(new LaunchOptions { DataDirectory = folder.Path, ContentDirectory = empty }, stderr, launches: 1);

        Assert.Null(figures);
        var said = stderr.ToString();
        Assert.Contains("did not show its first frame", said, StringComparison.Ordinal);
        Assert.Contains("game.json", said, StringComparison.Ordinal);
    }
}
