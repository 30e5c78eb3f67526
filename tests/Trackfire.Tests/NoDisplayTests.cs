namespace Trackfire.Tests;

/// <summary>
/// The program started where no display is set: the window run says how to play and exits 2.
/// Each run is a process of its own, started without DISPLAY, so no other test's process is
/// started without one.
/// </summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData]
    [InlineData("--frames", "60")]
    [InlineData("--screenshot", "shot.png", "--frames", "5")]
    public async Task WithoutADisplayTheWindowRunSaysHowToPlayAndExits2(params string[] args)
    {
        using var folder = new TempFolder();

        var (code, stdout, stderr) = await GameProcess.RunAsync([.. args, "--data-dir", folder.Path], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(ExitCodes.USAGE, code);
        Assert.Contains("--headless", stderr, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal); // no stack trace
        Assert.Empty(stdout);
    }
}
