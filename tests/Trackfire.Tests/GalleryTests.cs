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

        for (var level = 1; level <= levels; level++)
        {
            AssertTheStaircaseShowsItsColours(Path.Combine(gallery, $"level-{level:D2}-end.png"));
        }
    }

    /// <summary>
    /// At the level end the camera looks up the staircase over the runner's head: the strip above
    /// the runner and below the finish wall is the towers standing on the steps ahead. Most of it
    /// must be painted in the steps' colours (warm, saturated, bright: not the grey and beige of
    /// towers that keep the floor's colour to themselves), and further up the steps must be
    /// further along from the first colour towards the last.
    /// </summary>
    private static void AssertTheStaircaseShowsItsColours(string path)
    {
        var (first, last) = ShippedStepColours();
        var firstHue = Hue(first);
        var lastHue = Hue(last) - 360f;
        var picture = ViewPixels.LoadPng(path);
        var (left, top, right, bottom) = (240, 325, 300, 470);
        var (painted, total) = (0, 0);
        double upper = 0, lower = 0;
        var (upperCount, lowerCount) = (0, 0);
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                total++;
                var pixel = picture.GetPixel(x, y);
                var (hue, saturation, value) = Hsv(pixel);
                var wrapped = hue >= 300f ? hue - 360f : hue;
                if (saturation < 0.5f || value < 0.55f || wrapped < lastHue - 8f || wrapped > firstHue + 8f)
                {
                    continue;
                }

                painted++;

                // 0 at the first step's hue, 1 at the last's.
                var along = (firstHue - wrapped) / (firstHue - lastHue);
                if (y < top + ((bottom - top) / 3))
                {
                    (upper, upperCount) = (upper + along, upperCount + 1);
                }
                else if (y >= bottom - ((bottom - top) / 3))
                {
                    (lower, lowerCount) = (lower + along, lowerCount + 1);
                }
            }
        }

        var name = Path.GetFileName(path);
        Assert.True(painted >= total / 2, $"{name}: only {painted} of {total} pixels of the staircase above the runner are in the steps' colours");
        Assert.True(upperCount > 0 && lowerCount > 0, $"{name}: the steps' colours show only at one end of the staircase");
        var (upperMean, lowerMean) = (upper / upperCount, lower / lowerCount);
        Assert.True(upperMean - lowerMean >= 0.25, $"{name}: the steps further up are {upperMean:F2} of the way to the last colour, the near ones {lowerMean:F2}");
    }

    private static (Engine.Color First, Engine.Color Last) ShippedStepColours()
    {
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var game = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent.Directory, "game.json")), options);
        var colours = game.RootElement.GetProperty("levelEnd").GetProperty("StepColors");
        return (Engine.Color.FromHex(colours[0].GetString()!), Engine.Color.FromHex(colours[colours.GetArrayLength() - 1].GetString()!));
    }

    private static float Hue(Engine.Color colour) => Hsv(colour).Hue;

    private static (float Hue, float Saturation, float Value) Hsv(Engine.Color colour)
    {
        var max = MathF.Max(colour.R, MathF.Max(colour.G, colour.B));
        var min = MathF.Min(colour.R, MathF.Min(colour.G, colour.B));
        var span = max - min;
        var hue = span <= 0f ? 0f
            : max == colour.R ? 60f * ((colour.G - colour.B) / span)
            : max == colour.G ? 60f * (((colour.B - colour.R) / span) + 2f)
            : 60f * (((colour.R - colour.G) / span) + 4f);
        return (hue < 0f ? hue + 360f : hue, max > 0f ? span / max : 0f, max);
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
