/*
 * Moves one stick figure in a copy of the shipped content, then checks that both the content check
 * and a normal headless start refuse it. Run calls the program inside the test process and hands
 * back the exit code with both outputs, so the test can tell the check's report on stdout from the
 * failed start's message on stderr.
 */
namespace Trackfire.Tests;

/// <summary>--validate-content refuses a stick figure the runner can walk into but never shoot, in one line, and the game does not start on it.</summary>
public sealed class ReachValidationTests
{
    [Fact]
    public void AFigureOutOfTheBulletsReachIsOneLineAndStopsTheRun()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        // The figure moves 0.3 farther out, from x -1.3 to -1.6, and nothing else changes, so the
        // single line expected below can only be about it.
        ShippedContent.Replace(content, Path.Combine("levels", "005.json"), "[-1.3, 0, 3]", "[-1.6, 0, 3]");
        var file = Path.Combine(content, "levels", "005.json");

        var check = Run("--validate-content", "--content", content);
        var play = Run("--headless", "--autoplay", "--content", content, "--data-dir", temp.Combine("data"));

        Assert.Equal(ExitCodes.FAILED, check.Code);
        var line = Assert.Single(check.Stdout.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"{file}: objects[5].values.StickmanList[1][2]: a stick figure at x -1.6 (z 51) can be touched by the runner but no bullet can reach it", line, StringComparison.Ordinal);
        Assert.Equal(ExitCodes.FAILED, play.Code);
        Assert.Contains("005.json: objects[5].values.StickmanList[1][2]", play.Stderr, StringComparison.Ordinal);
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
