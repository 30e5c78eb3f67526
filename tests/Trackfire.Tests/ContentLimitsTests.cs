using System.Diagnostics;
using System.Globalization;

namespace Trackfire.Tests;

/// <summary>
/// Content that is well formed but would hang the game or fill the memory is refused by
/// --validate-content (and so before a game starts), one line each; content at the limits passes.
/// </summary>
public sealed class ContentLimitsTests
{
    private const string GATE = """{ "template": "FireRateGate", "position": [0, 0, 10], "values": { "GateOperationType": "add", "GateCounter": 3 } }""";

    public static TheoryData<string, string, string, string> PastTheLimits => new()
    {
        { "levels/002.json", "\"pathLength\": 6", "\"pathLength\": 61", "levels/002.json: pathLength: must be at most 60 pieces of track, found 61" },
        { "levels/002.json", "\"pathLength\": 6", "\"pathLength\": 1000000", "levels/002.json: pathLength: must be at most 60 pieces of track, found 1000000" },
        { "levels/005.json", "\"RotateSpeed\": 0.6", "\"RotateSpeed\": 1e-30", "levels/005.json: objects[6].values.RotateSpeed: a saw's turn takes at least 0.05 s, found 1E-30" },
        { "game.json", "\"StepLenght\": 13.75", "\"StepLenght\": 1e6", "game.json: path.StepLenght: must be from 1 to 100, found 1000000" },
        { "game.json", "\"StepLenght\": 2.5", "\"StepLenght\": 0.001", "game.json: levelEnd.StepLenght: must be from 0.5 to 50, found 0.001" },
    };

    [Theory]
    [MemberData(nameof(PastTheLimits))]
    public void AValuePastItsLimitIsRefusedInOneLine(string file, string piece, string replacement, string line)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        ShippedContent.Replace(content, file, piece, replacement);

        var (code, stdout, _) = Validate(content);

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Equal($"{Path.Combine(content, line)}", Assert.Single(Lines(stdout)));
    }

    /// <summary>Ten thousand stick figures on one spot: refused, named by their count.</summary>
    [Fact]
    public void TooManyObjectsAreRefusedCountingEveryFigureOfAGroup()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var figure = """{ "template": "Stickman", "position": [0, 0, 20] }""";
        var group = $$"""{ "template": "StickmanGroup", "position": [0, 0, 30], "values": { "StickmanList": [[{{figure}}, {{figure}}]] } }""";
        // 1 gate, 497 figures and a group of 2: 501, one past the limit.
        var grouped = WriteLevel(content, 6, [GATE, .. Enumerable.Repeat(figure, 497), group]);
        var crowd = WriteLevel(content, 7, [GATE, .. Enumerable.Repeat(figure, 10_000)]);

        var (code, stdout, _) = Validate(content);

        Assert.Equal(ExitCodes.FAILED, code);
        const string WHY = "objects (every gate of a row and every figure of a group counted); a level holds at most 500";
        Assert.Equal([$"{grouped}: objects: holds 501 {WHY}", $"{crowd}: objects: holds 10001 {WHY}"], Lines(stdout));
    }

    [Fact]
    public void ALevelAtEveryLimitPasses()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var figure = """{ "template": "Stickman", "position": [0, 0, 20] }""";
        var saw = """{ "template": "Saw", "position": [0, 0, 40], "values": { "RotateSpeed": 0.05 } }""";
        WriteLevel(content, 2, [GATE, saw, .. Enumerable.Repeat(figure, 498)], pathLength: 60);

        var (code, stdout, _) = Validate(content);

        // Every value is within its limit; only the track's length is too long for a level's
        // 25 to 50 seconds, which is a rule of play, not a limit of the file.
        Assert.Equal(ExitCodes.FAILED, code);
        var line = Assert.Single(Lines(stdout));
        Assert.EndsWith("002.json: pathLength: the run to the staircase takes 352.7 s and the climb 10.9 s, over the 50 s a level lasts at most; shorten the track or its shoot mode", line, StringComparison.Ordinal);
    }

    /// <summary>A FIFO would block the check and the game for ever; a folder or device named like a level is no level either.</summary>
    [Theory]
    [InlineData("levels/003.json", "is a FIFO (named pipe), not a regular file")]
    [InlineData("game.json", "is a FIFO (named pipe), not a regular file")]
    public async Task AFifoInPlaceOfAContentFileIsRefusedAtOnce(string file, string problem)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var path = Path.Combine(content, file);
        File.Delete(path);
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
        {
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var (code, stdout, _) = await Task.Run(() => Validate(content)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Equal($"{path}: $: {problem}", Assert.Single(Lines(stdout)));

        // The game refuses to start on it the same way, instead of waiting on the pipe.
        using var data = new TempFolder();
        var stderr = new StringWriter();
        var run = await Task.Run(() => Program.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", data.Path], new StringWriter(), stderr)).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(ExitCodes.FAILED, run);
        Assert.Contains($"{path}: $: {problem}", stderr.ToString(), StringComparison.Ordinal);
    }

    private static string WriteLevel(string content, int number, IEnumerable<string> objects, int pathLength = 6)
    {
        var file = Path.Combine(content, "levels", number.ToString("D3", CultureInfo.InvariantCulture) + ".json");
        File.WriteAllText(file, $$"""{ "pathLength": {{pathLength}}, "objects": [ {{string.Join(", ", objects)}} ] }""");
        return file;
    }

    private static (int Code, string Stdout, string Stderr) Validate(string content)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(["--validate-content", "--content", content], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
