namespace Trackfire.Tests;

/// <summary>--validate-content on level files: one line per problem naming the file, the place and the problem, and exit 1; sound content passes.</summary>
public sealed class ValidateContentTests
{
    /// <summary>
    /// A gate that passes the check. It goes first in each level, so it is objects[0] and the piece
    /// under test is objects[1].
    /// </summary>
    private const string GATE = """{ "template": "FireRateGate", "position": [0, 0, 10], "values": { "GateOperationType": "add", "GateCounter": 3 } }""";

    /// <summary>
    /// Each row holds the faulty object, the place to be reported and the start of the problem
    /// text. The first row stops inside the list of known templates, so adding templates after
    /// FireRateGate doesn't break it. In the last row one misspelt key leaves GateCounter missing
    /// as well, yet a single line must cover both.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        {
            """{ "template": "FireRateGat", "position": [0, 0, 10], "values": { "GateOperationType": "add", "GateCounter": 3 } }""",
            "objects[1].template",
            "unknown template \"FireRateGat\" (known: FireRateGate, "
        },
        {
            """{ "template": "RangeGate", "values": { "GateOperationType": "add", "GateCounter": 3 } }""",
            "objects[1].position",
            "missing"
        },
        {
            """{ "template": "RangeGate", "position": [0, 0, 10], "values": { "GateOperationType": "add" } }""",
            "objects[1].values.GateCounter",
            "missing"
        },
        {
            """{ "template": "RangeGate", "position": [0, 0, 10], "values": { "GateOperationType": "add", "GateCountr": 3 } }""",
            "objects[1].values.GateCountr",
            "unknown key, perhaps GateCounter, which is missing"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevelIsOneLineNamingTheFilePlaceAndProblem(string broken, string place, string problem)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var file = Path.Combine(content, "levels", "002.json");
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        var text = $$"""{ "pathLength": 4, "objects": [ {{GATE}}, {{broken}} ] }""";
        File.WriteAllText(file, text);

        var (code, stdout, stderr) = Run("--validate-content", "--content", content);

        Assert.Equal(ExitCodes.FAILED, code);
        var line = Assert.Single(Lines(stdout));
        Assert.StartsWith($"{file}: {place}: {problem}", line, StringComparison.Ordinal);
        Assert.Contains("1 content problem in", stderr, StringComparison.Ordinal);
        // The check must only read: the level file still holds the text written above.
        Assert.Equal(text, File.ReadAllText(file));
    }

    /// <summary>The same level without the fault passes, so the line above is about the fault alone.</summary>
    [Fact]
    public void TheLevelWithoutItsFaultPasses()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        File.WriteAllText(Path.Combine(content, "levels", "002.json"), $$"""{ "pathLength": 6, "objects": [ {{GATE}} ] }""");

        var (code, stdout, stderr) = Run("--validate-content", "--content", content);

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Equal([$"Content is valid: {content}"], Lines(stdout));
        Assert.Empty(stderr);
    }

    /// <summary>A chest switches to shoot mode; a level whose last chest has no milestone after it to switch back is refused, naming that chest.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChestNeedsALaterMilestoneBeforeTheLevelEnd(bool hasExit)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var file = Path.Combine(content, "levels", "002.json");
        var exit = hasExit ? """, { "template": "MilestoneExit", "position": [0, 0, 36] }""" : string.Empty;
        File.WriteAllText(file, $$"""{ "pathLength": 6, "objects": [ {{GATE}}, { "template": "Milestone", "position": [0, 0, 30] }{{exit}} ] }""");

        var (code, stdout, stderr) = Run("--validate-content", "--content", content);

        if (hasExit)
        {
            Assert.Equal(ExitCodes.DONE, code);
            Assert.Empty(stderr);
            return;
        }

        Assert.Equal(ExitCodes.FAILED, code);
        var line = Assert.Single(Lines(stdout));
        Assert.Equal($"{file}: objects[1]: its chest switches the character to shoot mode, and no later milestone switches it back before the level end; place a milestone without a chest (\"MilestoneExit\") beyond z 30", line);
        Assert.Contains("1 content problem in", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// A level lasts 25 to 50 s: the run to the staircase (the shoot mode's walk from a chest to
    /// the next milestone counted at its own slow speed) and the whole climb must fit. Six path
    /// pieces take 29.8 s to the staircase and the climb 10.9 s.
    /// </summary>
    [Theory]
    [InlineData(5, "", "the run to the staircase takes 23.9 s, under the 25 s a level lasts at least; lengthen the track")]
    [InlineData(8, "", "the run to the staircase takes 41.8 s and the climb 10.9 s, over the 50 s a level lasts at most; shorten the track or its shoot mode")]
    [InlineData(6, "30,42", "the run to the staircase takes 39.6 s and the climb 10.9 s, over the 50 s a level lasts at most; shorten the track or its shoot mode")]
    [InlineData(6, "30,36", null)]
    [InlineData(7, "", null)]
    [InlineData(6, "30", null)]
    public void ATrackTooShortOrTooLongForItsTimeIsOneLine(int pathLength, string milestones, string? problem)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var file = Path.Combine(content, "levels", "002.json");
        var placed = milestones.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(static (z, i) => $$""", { "template": "{{(i == 0 ? "Milestone" : "MilestoneExit")}}", "position": [0, 0, {{z}}] }""");
        File.WriteAllText(file, $$"""{ "pathLength": {{pathLength}}, "objects": [ {{GATE}}{{string.Concat(placed)}} ] }""");

        var (code, stdout, _) = Run("--validate-content", "--content", content);
        var play = Run("--headless", "--frames", "1", "--content", content, "--data-dir", temp.Combine("data"));

        // A chest without a milestone after it is its own fault; the track's time is the only one judged here.
        var lines = Lines(stdout).Where(static l => !l.Contains("its chest switches", StringComparison.Ordinal)).ToList();
        if (problem is null)
        {
            Assert.DoesNotContain(lines, static l => l.Contains("staircase", StringComparison.Ordinal));
            return;
        }

        Assert.Equal(ExitCodes.FAILED, code);
        Assert.Equal($"{file}: pathLength: {problem}", Assert.Single(lines));
        // The game itself still plays a level of the wrong length.
        Assert.Equal(ExitCodes.DONE, play.Code);
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// StringWriter ends lines with Environment.NewLine, so splitting on it matches. Dropping empty
    /// entries removes the piece after the last line break, so one printed line gives one element.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
