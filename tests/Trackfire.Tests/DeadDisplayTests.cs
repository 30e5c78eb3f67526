namespace Trackfire.Tests;

/// <summary>A DISPLAY that names no answering X server gets the one message and exit code an unset one gets, never a native crash.</summary>
public sealed class DeadDisplayTests
{
    [Theory]
    [InlineData(":{0}")]
    [InlineData("garbage")]
    [InlineData("localhost:{0}")]
    [InlineData(null)]
    public async Task ADeadOrMalformedDisplayExitsWithOneLine(string? pattern)
    {
        using var data = new TempFolder();
        var display = pattern is null ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, DeadDisplayNumber());

        var (code, stdout, stderr) = await GameProcess.RunAsync(
            ["--frames", "5", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(ExitCodes.USAGE, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("trackfire: The window cannot open: ", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        if (display is not null)
        {
            Assert.Contains($"the display '{display}' (DISPLAY) does not answer", line, StringComparison.Ordinal);
        }
    }

    /// <summary>A display number no X server on this machine uses (other programs start servers of their own at any time).</summary>
    private static int DeadDisplayNumber()
    {
        var number = 4000 + Random.Shared.Next(1000);
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            number++;
        }

        return number;
    }
}
