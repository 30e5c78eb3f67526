/*
 * Checks how a window's position and size are read from JSON text, fitted to a screen, and saved
 * to and loaded from disk. Parsing and fitting work on plain values. The file tests write into a
 * temporary folder, which is new for each test case because xUnit builds a fresh instance of the
 * class per case, and which Dispose deletes with whatever the case left in it. The log handed to
 * Save and Load shows what was reported.
 */
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("placement-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Theory]
    [InlineData("""{"x":10,"y":20,"width":540,"height":960}""", true)]
    [InlineData("""{"x":-5,"y":0,"width":90,"height":160}""", true)]
    [InlineData("""{"x":10,"y":20,"width":89,"height":960}""", false)]      // narrower than the window may be
    [InlineData("""{"x":10,"y":20,"width":540,"height":99999}""", false)]   // taller than any screen
    [InlineData("""{"x":10,"y":20,"width":540}""", false)]
    [InlineData("""{"x":"10","y":20,"width":540,"height":960}""", false)]
    [InlineData("""{"x":1.5,"y":20,"width":540,"height":960}""", false)]
    [InlineData("""[10,20,540,960]""", false)]
    [InlineData("""{"x":10,""", false)]
    [InlineData("", false)]
    public void OnlyAWholePlacementInRangeIsRead(string text, bool isRead)
    {
        Assert.Equal(isRead, WindowPlacement.TryParse(text, out _));
    }

    /// <summary>
    /// A window 540 wide at x 1800 would end at 2340, so x moves back to 1920 - 540 = 1380 and the
    /// size stays. Only a side longer than the screen is cut: 2400 becomes 1080 while the width
    /// stays 1200, so the proportions are not kept.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]    // on the screen: as it was
    [InlineData(1800, 50, 540, 960, 1380, 50, 540, 960)]  // dragged off the right: back onto the screen
    [InlineData(-300, -20, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 1200, 2400, 0, 0, 1200, 1080)]      // taller than the screen: as tall as it
    public void APlacementIsFittedOntoTheScreen(int x, int y, int width, int height, int fx, int fy, int fw, int fh)
    {
        var fitted = new WindowPlacement(x, y, width, height).FitTo(1920, 1080);

        Assert.Equal(new WindowPlacement(fx, fy, fw, fh), fitted);
    }

    [Fact]
    public void ASavedPlacementLoadsBackAsItWas()
    {
        var path = Path.Combine(mFolder, WindowPlacement.FILE_NAME);
        var log = new Log();

        new WindowPlacement(12, 34, 600, 1066).Save(path, log);

        Assert.Equal(new WindowPlacement(12, 34, 600, 1066), WindowPlacement.Load(path, log));
        // Saving must leave no temporary file beside the placement.
        Assert.Empty(Directory.GetFiles(mFolder, "*.tmp"));
    }

    [Fact]
    public void ABrokenFileIsNamedInOneLineAndKeptAside()
    {
        var path = Path.Combine(mFolder, WindowPlacement.FILE_NAME);
        File.WriteAllText(path, "{\"x\":1,");
        var log = new Log();

        var placement = WindowPlacement.Load(path, log);

        Assert.Null(placement);
        Assert.False(File.Exists(path));
        // The unreadable text survives unchanged under the new name, while its old path is free
        // again.
        Assert.Equal("{\"x\":1,", File.ReadAllText(path + ".broken"));
        var line = Assert.Single(log.Recent, static l => l.Level == LogLevel.Warning);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NoFileIsTheDefaultWindowWithoutAWord()
    {
        var log = new Log();

        Assert.Null(WindowPlacement.Load(Path.Combine(mFolder, WindowPlacement.FILE_NAME), log));
        Assert.Empty(log.Recent);
    }
}
