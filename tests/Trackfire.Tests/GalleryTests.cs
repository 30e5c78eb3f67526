using Trackfire.Desktop;
using Trackfire.TestSupport;

namespace Trackfire.Tests;

/// <summary>A test that opens the game window on an X server of its own: skipped, with the reason, where no window can open or Xvfb is missing.</summary>
public sealed class OwnDisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> PROBLEM = new(static () => WindowCheck.Problem() ?? (XvfbServers.FindOnPath("Xvfb") is null ? "Xvfb is not installed" : null));

    public OwnDisplayFactAttribute()
    {
        if (PROBLEM.Value is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
    }
}

/// <summary>The gallery is drawn by the program itself, in its window on an X server of the test's own, beside the other tests.</summary>
public sealed class GalleryTests
{
    [OwnDisplayFact]
    public async Task TheGalleryDrawsEveryPictureWithSomethingOnItAndASheetOfThemAll()
    {
        using var folder = new TempFolder();
        using var display = PrivateServer.Start();
        var gallery = folder.Combine("gallery");
        var data = folder.Combine("data");

        var (code, _, stderr) = await GameProcess.RunAsync(["--gallery", gallery, "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(code == ExitCodes.DONE, stderr);
        var levels = Directory.GetFiles(Path.Combine(ShippedContent.Directory, "levels"), "*.json").Length;
        var expected = new List<string> { "menu", "settings", "finish-countup", "finish-success", "finish-failure", "upgrades" };
        for (var level = 1; level <= levels; level++)
        {
            expected.AddRange([$"level-{level:D2}-1", $"level-{level:D2}-2", $"level-{level:D2}-3", $"level-{level:D2}-end"]);
        }

        expected.AddRange(ShowCatalog.KnownNames.Select(static name => $"template-{name}"));
        var written = Directory.GetFiles(gallery, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.Empty(expected.Except(written!));
        Assert.Contains("index", written);
        foreach (var name in expected)
        {
            var (width, height, colours) = Measure(Path.Combine(gallery, name + ".png"));
            Assert.True((width, height) == (540, 960), $"{name}: {width} x {height}");
            // A drawn view has a sky, a floor and what stands on it; a blank one has a colour or two.
            Assert.True(colours >= 16, $"{name} looks blank: {colours} colours");
        }

        // The sheet has a cell for every picture.
        var (sheetWidth, sheetHeight, _) = Measure(Path.Combine(gallery, GalleryRunner.INDEX));
        var columns = (sheetWidth - ContactSheet.GAP) / (ContactSheet.CELL_WIDTH + ContactSheet.GAP);
        var rows = (sheetHeight - ContactSheet.GAP) / (ContactSheet.CELL_HEIGHT + ContactSheet.LABEL_HEIGHT + ContactSheet.GAP);
        Assert.True(columns * rows >= expected.Count, $"{columns} x {rows} cells for {expected.Count} pictures");

        // The pictures come from a new player's save; the data folder's own save is not touched.
        Assert.False(File.Exists(Path.Combine(data, "save.json")));
    }

    private static (int Width, int Height, int Colours) Measure(string path)
    {
        var picture = ViewPixels.LoadPng(path);
        var pixels = picture.Pixels;
        var colours = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 4 * 7)
        {
            // Nearby shades count as one, so gradients and noise do not pass for content.
            colours.Add((pixels[i] >> 3) | ((pixels[i + 1] >> 3) << 5) | ((pixels[i + 2] >> 3) << 10));
        }

        return (picture.Width, picture.Height, colours.Count);
    }
}
