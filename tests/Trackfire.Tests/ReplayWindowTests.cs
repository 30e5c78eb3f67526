using System.Diagnostics;
using System.Text.RegularExpressions;
using Trackfire.TestSupport;

namespace Trackfire.Tests;

/// <summary>A test that drives the game window with real pointer input: needs Xvfb and xdotool, and starts an X server of its own.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || XvfbServers.FindOnPath("Xvfb") is null || XvfbServers.FindOnPath("xdotool") is null)
        {
            Skip = "Needs Xvfb and xdotool to send real pointer input to the window.";
        }
    }
}

/// <summary>
/// A person plays level 1 in the window (the pointer sent through the X server, steering left and
/// right at irregular moments) while the game records; the headless replay of that file ends the
/// level with the same line: coins, kills, multiplier, frames and time.
/// </summary>
public sealed partial class ReplayWindowTests
{
    private static readonly TimeSpan PLAY_LIMIT = TimeSpan.FromMinutes(3);

    [PointerFact]
    public void AWindowRunPlayedWithThePointerReplaysHeadlessToTheSameLevelEnd()
    {
        using var temp = new TempFolder();
        using var display = PrivateServer.Start();
        var data = temp.Combine("window");
        var file = temp.Combine("played.tfr");
        var program = Path.Combine(AppContext.BaseDirectory, "trackfire.dll");
        using var game = display.Launch("dotnet", program, "--levels", "1", "--data-dir", data, "--record", file, "--content", ShippedContent.Directory);
        var window = display.Tool("search", "--sync", "--onlyvisible", "--name", "Trackfire").Split('\n')[0].Trim();
        Assert.NotEmpty(window);

        // Past the loading screen, a swipe up starts the run; then the finger steers until the level ends.
        Thread.Sleep(3000);
        Swipe(display, window);
        var random = new Random(7);
        var played = Stopwatch.StartNew();
        while (!game.HasExited && played.Elapsed < PLAY_LIMIT)
        {
            display.Tool("mousemove", "--window", window, "270", "700", "mousedown", "1");
            for (var i = random.Next(3, 12); i > 0 && !game.HasExited; i--)
            {
                display.Tool("mousemove", "--window", window, random.Next(120, 420).ToString(System.Globalization.CultureInfo.InvariantCulture), "700");
                Thread.Sleep(random.Next(40, 400));
            }

            display.Tool("mouseup", "1");
            Thread.Sleep(random.Next(50, 600));
        }

        Assert.True(game.WaitForExit(60_000), "the window did not close after its level");
        Assert.True(game.ExitCode == ExitCodes.DONE, game.StandardError.ReadToEnd());
        var windowLine = LevelEndInLog().Match(File.ReadAllText(Path.Combine(data, RunLog.FILE_NAME))).Groups[1].Value;
        Assert.Contains("\"level\":1", windowLine, StringComparison.Ordinal);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--replay", file, "--verify", "--data-dir", temp.Combine("replay"), "--content", ShippedContent.Directory], stdout, stderr);

        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        var replayed = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(windowLine, replayed[0].Trim());
        var recordedFrames = int.Parse(SummaryFrames().Match(replayed[^1]).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        // The window kept the level as a file of its own, which replays to the same line.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(data, LevelReplays.FOLDER), "*" + LevelReplays.EXTENSION));
        Assert.Matches(@"-level001-(completed|failed)\.tfr$", kept);
        stdout = new StringWriter();
        Assert.Equal(ExitCodes.DONE, Program.Run(["--headless", "--replay", kept, "--verify", "--data-dir", temp.Combine("replay"), "--content", ShippedContent.Directory], stdout, stderr));
        Assert.Equal(windowLine, stdout.ToString().Split('\n')[0].Trim());

        // Watched in the window, the replay stops at Esc, long before its end.
        var watchData = temp.Combine("watch");
        using var watch = display.Launch("dotnet", program, "--replay", file, "--data-dir", watchData, "--content", ShippedContent.Directory);
        var watched = display.Tool("search", "--sync", "--onlyvisible", "--name", "Trackfire").Split('\n')[0].Trim();
        Thread.Sleep(3000);
        display.Tool("mousemove", "--window", watched, "200", "200");

        // Esc is held until the window closes: a press and a release that both came while one
        // frame was held up (the game still being built, a loaded machine) would never be seen.
        display.Tool("keydown", "Escape");
        var isClosed = watch.WaitForExit(60_000);
        display.Tool("keyup", "Escape");
        Assert.True(isClosed, "the replay window did not close on Esc");
        Assert.True(watch.ExitCode == ExitCodes.DONE, watch.StandardError.ReadToEnd());
        var closed = ReplayClosedInLog().Match(File.ReadAllText(Path.Combine(watchData, RunLog.FILE_NAME)));
        Assert.True(closed.Success, "the replay's log does not say where it stopped");
        // A loaded machine may take seconds to deliver the key; the replay must still stop before its end.
        Assert.True(int.Parse(closed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < recordedFrames, $"{closed.Value} of {recordedFrames}");
    }

    private static void Swipe(PrivateServer display, string window)
    {
        display.Tool("mousemove", "--window", window, "270", "760", "mousedown", "1");
        for (var y = 730; y >= 460; y -= 30)
        {
            display.Tool("mousemove", "--window", window, "270", y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(25);
        }

        display.Tool("mouseup", "1");
        Thread.Sleep(800);
    }

    [GeneratedRegex("\"event\":\"summary\",\"frames\":([0-9]+)")]
    private static partial Regex SummaryFrames();

    [GeneratedRegex("Replay window closed after ([0-9]+) frames")]
    private static partial Regex ReplayClosedInLog();

    [GeneratedRegex("Level end: (\\{\"event\":\"level_end\".*\\})")]
    private static partial Regex LevelEndInLog();
}

/// <summary>An Xvfb server of the test's own, so the pointer it moves reaches no other test's window.</summary>
internal sealed class PrivateServer : IDisposable
{
    private const int FIRST_NUMBER = 170;
    private const int LAST_NUMBER = 230;
    private static readonly TimeSpan STOP_WAIT = TimeSpan.FromSeconds(5);
    private readonly Process mServer;

    private PrivateServer(Process server, string display)
    {
        mServer = server;
        Display = display;
    }

    public string Display { get; }

    public static PrivateServer Start()
    {
        var xvfb = XvfbServers.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on the PATH.");
        var (server, number) = XvfbServers.Start(xvfb, FIRST_NUMBER, LAST_NUMBER)
            ?? throw new InvalidOperationException("No free X display number for a private server.");
        return new PrivateServer(server, $":{number}");
    }

    /// <summary>Starts a program on this display, its output kept.</summary>
    public Process Launch(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Point(start);
        return Process.Start(start)!;
    }

    /// <summary>Points a program at this display.</summary>
    public void Point(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.Environment["DISPLAY"] = Display;
    }

    /// <summary>Runs xdotool on this display and returns what it printed.</summary>
    public string Tool(params string[] args)
    {
        using var tool = Launch("xdotool", args);
        var output = tool.StandardOutput.ReadToEnd();
        Assert.True(tool.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not finish");
        return output;
    }

    public void Dispose() => XvfbServers.Stop(mServer, STOP_WAIT);
}
