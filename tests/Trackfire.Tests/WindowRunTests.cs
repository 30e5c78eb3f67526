/*
 * Runs the whole program with its window for a set number of frames, then judges it by its exit
 * code and the files left in a temporary data folder. The attribute decides whether these tests
 * run at all: it asks once whether a window can open and otherwise marks them skipped. The shared
 * collection keeps them from opening windows side by side.
 */
using System.Buffers.Binary;
using Trackfire.Desktop;

namespace Trackfire.Tests;

/// <summary>A test that opens the game window: skipped, with the reason, where no display can show one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Evaluated on first use and kept for the process, a null result included, so several marked
    /// tests cost one check.
    /// </summary>
    private static readonly Lazy<string?> PROBLEM = new(WindowCheck.Problem);

    public WindowFactAttribute()
    {
        // Null means a window can open, and Skip stays unset so the test runs.
        if (PROBLEM.Value is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
    }
}

[Collection(WindowCollection.NAME)]
public sealed class WindowRunTests
{
    [WindowFact]
    public void AScreenshotRunDrawsTheGameAndSavesTheView()
    {
        using var folder = new TempFolder();
        // The "pictures" folder doesn't exist yet, so the run has to create it.
        var shot = Path.Combine(folder.Path, "pictures", "menu.png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["--screenshot", shot, "--frames", "150", "--data-dir", folder.Path], stdout, stderr);

        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        // Offsets follow the PNG layout: 8 signature bytes, a 4-byte chunk length and a 4-byte
        // chunk type put the width at 16 and the height at 20, both big-endian.
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal((byte)0x89, bytes[0]);
        Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(bytes, 1, 3));

        // The picture is the game view at the window's default size, portrait 9:16.
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.True(File.Exists(Path.Combine(folder.Path, "save.json")));
        Assert.True(File.Exists(Path.Combine(folder.Path, RunLog.FILE_NAME)));
    }

    [WindowFact]
    public void TheWindowOpensAsItWasLeftAndKeepsItsPlaceWhenItCloses()
    {
        using var folder = new TempFolder();
        var placement = Path.Combine(folder.Path, Trackfire.Desktop.WindowPlacement.FILE_NAME);
        // The spaces and the missing final newline matter: the closing check expects compact text
        // ending in a newline, which this seed can't satisfy.
        File.WriteAllText(placement, """{ "x": 40, "y": 30, "width": 360, "height": 640 }""");
        var stderr = new StringWriter();

        var code = Program.Run(["--frames", "5", "--data-dir", folder.Path], new StringWriter(), stderr);

        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        Assert.True(Trackfire.Desktop.WindowPlacement.TryParse(File.ReadAllText(placement), out var kept), File.ReadAllText(placement));
        Assert.Equal((360, 640), (kept.Width, kept.Height));

        // Written again at the close (in the game's own layout), not merely left as it was.
        Assert.EndsWith("\"width\":360,\"height\":640}\n", File.ReadAllText(placement), StringComparison.Ordinal);
    }
}
