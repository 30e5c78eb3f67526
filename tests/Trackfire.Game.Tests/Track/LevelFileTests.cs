/*
 * Checks what ContentLoader accepts and refuses in a content directory made of game.json and a
 * levels folder. The fault tests start from sound JSON, break it with a short JsonEdits script or
 * a bad set of files, and compare the lines from Validate with the expected ones. Level faults are
 * built from Tree and Content, faults of game.json from TestContent. The remaining tests load
 * sound content and look at the values read, or at the design of the shipped levels.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The sound base that the edits break. It holds a lone gate and a group of two, so a script
    /// can reach a gate at either depth, as objects[0] or as objects[1].values.GateList[0]. It must
    /// stay valid by itself, because a fault here would add a line to the cases built on it and
    /// break their single-line asserts.
    /// </summary>
    private const string LEVEL = """
        {
          "pathLength": 6,
          "objects": [
            { "template": "FireRateGate", "position": [-1.2, 0, 12], "values": { "GateOperationType": "add", "GateCounter": 0 } },
            { "template": "GateGroup", "position": [0, 0, 30], "values": { "GateList": [
              { "template": "FireRateGate", "position": [-1.2, 0, 0], "values": { "GateOperationType": "add", "GateCounter": 5 } },
              { "template": "RangeGate", "position": [1.2, 0, 0], "values": { "GateOperationType": "minus", "GateCounter": -5 } }
            ] } }
          ]
        }
        """;

    /// <summary>
    /// The index 9 is out of range on purpose. Placed on the track, the hand yields the range line;
    /// placed in a group, it yields only the line about its template, so the values of a refused
    /// object add no second line.
    /// </summary>
    private const string HAND = """{ "template": "GateHand", "position": [0, 0, 40], "values": { "GateAnimIndex": 9 } }""";

    /// <summary>Every template a level can place, as the unknown-template line lists them.</summary>
    private static readonly string KNOWN = string.Join(", ", PlacedTemplates.NAMES);

    /// <summary>
    /// The range card is valid, which leaves the zero as the one fault to report.
    /// </summary>
    private const string STATION_OF_ZERO = """{ "template": "BoosterStation", "position": [0, 0, 0], "values": { "FireRateBoost": 0, "RangeBoost": 20 } }""";

    private const string STATION_WITHOUT_RANGE = """{ "template": "BoosterStation", "position": [0, 0, 0], "values": { "FireRateBoost": 25 } }""";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share a
    /// temporary directory, and Dispose releases it when the case ends.
    /// </summary>
    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// Each row holds a label, an edit script and the expected problem without its file. In a
    /// script path=value sets a value, path- removes it, and a semicolon separates edits. Renaming
    /// GateCounter to GateCountr must give one line with a hint, not a missing line plus an unknown
    /// one; Speed, with nothing missing, lists the known keys instead. A gate's place counts from
    /// its group: group x 1 plus gate x 2 gives 3, beyond 2.6.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { "misspelt template", "objects[0].template=\"FireRateGat\"", $"objects[0].template: unknown template \"FireRateGat\" (known: {KNOWN})" },
        { "missing field", "objects[0].values.GateCounter-", "objects[0].values.GateCounter: missing" },
        { "misspelt field", "objects[0].values.GateCounter- ; objects[0].values.GateCountr=0", "objects[0].values.GateCountr: unknown key, perhaps GateCounter, which is missing" },
        { "misspelt key of an object", "objects[1].position- ; objects[1].positon=[0,0,30]", "objects[1].positon: unknown key, perhaps position, which is missing" },
        { "missing position", "objects[1].position-", "objects[1].position: missing" },
        { "missing values", "objects[0].values-", "objects[0].values: missing" },
        { "unknown value", "objects[0].values.Speed=2", "objects[0].values.Speed: unknown key (known: GateOperationType, GateCounter, GateName)" },
        { "two numbers for a place", "objects[0].position=[0,1]", "objects[0].position: must be three numbers [x, y, z], found an array" },
        { "text for a counter", "objects[0].values.GateCounter=\"5\"", "objects[0].values.GateCounter: must be a whole number, found \"5\"" },
        { "huge counter", "objects[0].values.GateCounter=5000", "objects[0].values.GateCounter: must be from -999 to 999, found 5000" },
        { "unknown operation", "objects[0].values.GateOperationType=\"plus\"", "objects[0].values.GateOperationType: must be one of add, minus, multiplier, found \"plus\"" },
        { "evolution on a standard gate", "objects[0].values.GateOperationType=\"Evolution\"", "objects[0].values.GateOperationType: must be one of add, minus, multiplier, found \"Evolution\"" },
        { "minus gate that gives", "objects[0].values.GateOperationType=\"minus\" ; objects[0].values.GateCounter=3", "objects[0].values.GateCounter: a minus gate starts below 0, found 3" },
        { "add gate that takes", "objects[0].values.GateCounter=-2", "objects[0].values.GateCounter: an add gate starts at 0 or above, found -2; a gate to avoid is a minus gate" },
        { "off the track", "objects[0].position=[4,0,12]", "objects[0].position: x 4 lies off the track (-2.6 to 2.6)" },
        { "beyond the track", "objects[0].position=[0,0,70]", "objects[0].position: z 70 lies beyond the track, whose level end starts at 68.625" },
        { "behind the start", "objects[0].position=[0,0,-1]", "objects[0].position: z -1 lies behind the start (0)" },
        { "group gate off the track", "objects[1].position=[1,0,30] ; objects[1].values.GateList[1].position=[2,0,0]", "objects[1].values.GateList[1].position: x 3 lies off the track (-2.6 to 2.6)" },
        { "hand in a group", $"objects[1].values.GateList[0]={HAND}", "objects[1].values.GateList[0].template: a group holds gates only, found \"GateHand\" (known: FireRateGate, RangeGate, EvolutionGate)" },
        { "group of one", "objects[1].values.GateList[1]-", "objects[1].values.GateList: must hold 2 to 4 gates, found 1" },
        { "hand holding no weapon", $"objects[0]={HAND}", "objects[0].values.GateAnimIndex: must be from 0 to 4, found 9" },
        { "booster card of nothing", $"objects[0]={STATION_OF_ZERO}", "objects[0].values.FireRateBoost: must be from 1 to 100, found 0" },
        { "booster station without its range card", $"objects[0]={STATION_WITHOUT_RANGE}", "objects[0].values.RangeBoost: missing" },
        { "an object that is a number", "objects[0]=5", "objects[0]: must be an object, found 5" },
        { "no path length", "pathLength-", "pathLength: missing" },
        { "zero path length", "pathLength=0", "pathLength: must be at least 1, found 0" },
        { "misspelt section", "objects- ; objcts=[]", "objcts: unknown key, perhaps objects, which is missing" },
        { "objects not a list", "objects={}", "objects: must be an array, found an object" },
    };

    /// <summary>Each fault of a level file gives exactly one line: the file, the place and the problem.</summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachBrokenLevelGivesOneLineNamingFilePlaceAndProblem(string fault, string edit, string problem)
    {
        // Tree parses the base anew, so the edit of one row cannot leak into the next.
        var directory = Content(JsonEdits.Apply(Tree(), edit).ToJsonString());

        // Single fails on no line as well as on two, so a fault that goes unnoticed and a fault
        // that sets off a follow-on line are both caught.
        var line = Assert.Single(ContentLoader.Validate(directory));

        // Compared through Assert.True to put the row's label into the failure message; the match
        // itself is still exact.
        Assert.True(line == $"{Level(directory, "001")}: {problem}", $"{fault}: {line}");
    }

    [Fact]
    public void TheTestLevelIsSoundAndReadsAsWritten()
    {
        var directory = Content(LEVEL);

        var level = ContentLoader.Load(directory).Levels[0];

        // The JSON holds no level number: the 1 comes from the file name 001.json.
        Assert.Equal((1, 6, 2), (level.Number, level.PathLength, level.Objects.Count));
        Assert.Equal(Level(directory, "001"), level.File);
        var group = level.Objects[1].Value<IReadOnlyList<PlacedObjectContent>>("GateList", []);
        Assert.Equal([TemplateLibrary.FIRE_RATE_GATE, TemplateLibrary.RANGE_GATE], group.Select(static g => g.Template));
        // The fallbacks passed here, add and 0, differ from the expected minus and -5, so a value
        // that was not read cannot pass for a correct one.
        Assert.Equal((Operations.minus, -5), (group[1].Value("GateOperationType", Operations.add), group[1].Value("GateCounter", 0)));
    }

    /// <summary>
    /// The files are given by name without extension, separated by commas. The row with 1 beside
    /// 001 expects only the complaint about the name, with no second line about a repeated number.
    /// </summary>
    [Theory]
    [InlineData("001,003", "levels: $: level 002.json is missing: levels run from 001 without gaps")]
    [InlineData("001,1", "levels/1.json: $: a level file is named by its number in three digits, like 001.json")]
    [InlineData("000,001", "levels/000.json: $: levels are numbered from 001")]
    [InlineData("", "levels: $: holds no level files (001.json, 002.json, ...)")]
    public void TheLevelFilesAreNumberedFromOneWithoutGaps(string files, string problem)
    {
        var directory = Content();
        // Dropping empty entries matters for the last row: splitting an empty text would otherwise
        // give one empty name and write a file called .json, where the row needs an empty
        // directory.
        foreach (var name in files.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllText(Path.Combine(directory, "levels", name + ".json"), LEVEL);
        }

        Assert.Equal([$"{directory}/{problem}"], ContentLoader.Validate(directory));
    }

    [Fact]
    public void AMissingLevelsDirectoryOrBrokenJsonIsNamed()
    {
        var directory = Content();
        // This overload of Delete refuses a directory that still has files; it works because
        // Content, called without a level, leaves the folder empty.
        Directory.Delete(Path.Combine(directory, "levels"));
        Assert.Equal([$"{directory}/levels: $: the levels directory does not exist"], ContentLoader.Validate(directory));

        Directory.CreateDirectory(Path.Combine(directory, "levels"));
        File.WriteAllText(Path.Combine(directory, "levels", "001.json"), LEVEL);
        // The text breaks off after the key, so the parser finds no value. Level 001 beside it is
        // sound, which makes the single line below belong to 002.
        File.WriteAllText(Path.Combine(directory, "levels", "002.json"), "{ \"pathLength\": ");
        var line = Assert.Single(ContentLoader.Validate(directory));
        // Only the file, the line and the fixed words are pinned. The column and the parser's own
        // message are left open, so that a change in its wording does not break the test.
        Assert.StartsWith($"{Level(directory, "002")}: line 1, column ", line, StringComparison.Ordinal);
        Assert.Contains(": invalid JSON: ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Many level files, read side by side: the levels come in number order, each from its own
    /// file, and the problems of the broken ones come file by file in number order, each file's
    /// own lines in their order.
    /// </summary>
    [Fact]
    public void ManyLevelFilesComeInNumberOrderWithTheirProblemsFileByFile()
    {
        var directory = Content();
        // Level 4 carries two faults, to show that the lines of one file stay together and in
        // order before those of level 9.
        var broken = new Dictionary<int, string>
        {
            [4] = "objects[0].values.GateCounter=5000 ; objects[1].position-",
            [9] = "pathLength=0",
            [23] = "objects[0].position=[4,0,12]",
        };
        for (var number = 1; number <= 24; number++)
        {
            var tree = Tree();
            // Neighbouring files get different lengths (level 1 has 5, level 2 has 6, level 3 has
            // 4), so content paired with the wrong neighbour would show. The edits are applied
            // after this, which lets the zero length of level 9 win.
            tree["pathLength"] = 4 + (number % 3);
            var text = broken.TryGetValue(number, out var edit) ? JsonEdits.Apply(tree, edit).ToJsonString() : tree.ToJsonString();
            File.WriteAllText(Level(directory, number.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)), text);
        }

        Assert.Equal(
            [
                $"{Level(directory, "004")}: objects[0].values.GateCounter: must be from -999 to 999, found 5000",
                $"{Level(directory, "004")}: objects[1].position: missing",
                $"{Level(directory, "009")}: pathLength: must be at least 1, found 0",
                $"{Level(directory, "023")}: objects[0].position: x 4 lies off the track (-2.6 to 2.6)",
            ],
            ContentLoader.Validate(directory));

        // Load refuses a directory with any problem, so the broken files are replaced by the plain
        // base before the order of the loaded levels can be checked.
        foreach (var number in broken.Keys)
        {
            File.WriteAllText(Level(directory, number.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)), Tree().ToJsonString());
        }

        var levels = ContentLoader.Load(directory).Levels;
        Assert.Equal(Enumerable.Range(1, 24), levels.Select(static l => l.Number));
        Assert.All(levels, l => Assert.Equal(Level(directory, l.Number.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)), l.File));
        // The repaired files are left out because they now hold the base's length 6, not the one
        // from the formula: level 4 would be expected to have 5.
        Assert.All(levels.Where(l => !broken.ContainsKey(l.Number)), static l => Assert.Equal(4 + (l.Number % 3), l.PathLength));
    }

    /// <summary>Level files are checked even when game.json has problems; every line comes out, and loading refuses them all.</summary>
    [Fact]
    public void ProblemsOfGameAndLevelsComeOutTogether()
    {
        // One fault goes into game.json and one into level 002. The exact list below also proves
        // that the bad step length sets off no further lines about the levels.
        var game = JsonEdits.Apply(TestContent.GameTree(), "path.StepLenght=0");
        var directory = TestContent.Write(mTemp, game);
        File.WriteAllText(Path.Combine(directory, "levels", "002.json"), JsonEdits.Apply(Tree(), "objects[0].template=\"Gate\"").ToJsonString());

        var problems = ContentLoader.Validate(directory);
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(directory));

        Assert.Equal(
            [$"{Path.Combine(directory, "game.json")}: path.StepLenght: must be above 0, found 0", $"{Level(directory, "002")}: objects[0].template: unknown template \"Gate\" (known: {KNOWN})"],
            problems);
        // The exception must carry the same lines in the same order as Validate, so a caller of
        // Load sees the whole list and not just the first problem.
        Assert.Equal(problems, error.Problems);
    }

    /// <summary>
    /// Several rows guard against double reports: an empty CostList or a StepCount of 0 also makes
    /// the two counts differ, yet only the more basic fault is named. For StartPointOffset, a wrong
    /// number of entries is reported on the key itself, a wrong entry on its index.
    /// </summary>
    [Theory]
    [InlineData("levelEnd.CostList=[1,2]", "levelEnd.CostList: has 2 entries but StepCount is 10: each step needs exactly one")]
    [InlineData("levelEnd.CostList=[]", "levelEnd.CostList: must not be empty: every step needs an entry")]
    [InlineData("levelEnd.StepCount=0", "levelEnd.StepCount: must be at least 1, found 0")]
    [InlineData("levelEnd.StepLenght=-3", "levelEnd.StepLenght: must be above 0, found -3")]
    [InlineData("levelEnd.MultiplierInreaseAmount=-0.2", "levelEnd.MultiplierInreaseAmount: must be 0 or more, found -0.2")]
    [InlineData("levelEnd.StepColors[1]=\"pink\"", "levelEnd.StepColors[1]: must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"pink\"")]
    [InlineData("levelEnd.StepColors=[]", "levelEnd.StepColors: must name at least one colour")]
    [InlineData("levelEnd-", "levelEnd: missing")]
    [InlineData("path.StartPointOffset=[0,0]", "path.StartPointOffset: must be three numbers [x, y, z], found an array")]
    [InlineData("path.StartPointOffset=[0,\"a\",0]", "path.StartPointOffset[1]: must be a number, found \"a\"")]
    [InlineData("path.Width=5", "path.Width: unknown key (known: StepLenght, StartPointOffset)")]
    public void EachBrokenTrackSectionGivesOneLine(string edit, string problem)
    {
        // The level files are left as TestContent writes them, so the expected list holds the
        // game.json line alone.
        var directory = TestContent.Write(mTemp, JsonEdits.Apply(TestContent.GameTree(), edit));

        Assert.Equal([$"{Path.Combine(directory, "game.json")}: {problem}"], ContentLoader.Validate(directory));
    }

    /// <summary>Level one teaches fire rate and range, level two a group choice, level three a minus gate to avoid.</summary>
    [Fact]
    public void TheDesignedLevelsTeachTheGameInTurn()
    {
        // These are the shipped levels, not the base above, so redesigning the first three can
        // fail this test without any fault in the loader. Levels after the third are free.
        var levels = ContentLoader.Load(TestContent.Directory).Levels;

        Assert.Equal([1, 2, 3], levels.Take(3).Select(static l => l.Number));
        var first = Gates(levels[0]);
        Assert.Contains(first, static g => g.Template == TemplateLibrary.FIRE_RATE_GATE);
        Assert.Contains(first, static g => g.Template == TemplateLibrary.RANGE_GATE);
        Assert.DoesNotContain(levels[0].Objects, static o => o.Template == TemplateLibrary.GATE_GROUP);
        // The fallback add makes an object without an operation count as harmless, which matters
        // because Gates also passes on objects that are not gates.
        Assert.DoesNotContain(first, static g => g.Value("GateOperationType", Operations.add) == Operations.minus);
        Assert.Contains(levels[1].Objects, static o => o.Template == TemplateLibrary.GATE_GROUP);
        Assert.Contains(Gates(levels[2]), static g => g.Value("GateOperationType", Operations.add) == Operations.minus);
    }

    /// <summary>
    /// Replaces each group by the gates in its GateList and keeps other objects as they are, so the
    /// base level would give three entries: the lone gate and the two from the group. It opens one
    /// depth only, which is enough as a group may hold gates only.
    /// </summary>
    private static List<PlacedObjectContent> Gates(LevelContent level) =>
        [.. level.Objects.SelectMany(static o => o.Template == TemplateLibrary.GATE_GROUP ? o.Value<IReadOnlyList<PlacedObjectContent>>("GateList", []) : [o])];

    /// <summary>
    /// Returns a separate tree on each call, so callers may change theirs freely.
    /// </summary>
    private static JsonObject Tree() => JsonNode.Parse(LEVEL)!.AsObject();

    /// <summary>
    /// Takes the number as text already padded to three digits, because the result must equal the
    /// path that ContentLoader prints.
    /// </summary>
    private static string Level(string directory, string number) => Path.Combine(directory, "levels", number + ".json");

    /// <summary>A content directory with the shipped game.json and, if given, one level file as 001.json.</summary>
    private string Content(string? level = null)
    {
        // The random suffix gives each call a directory name of its own, so files from an earlier
        // call cannot mix with the new ones.
        var directory = TestContent.Write(mTemp, TestContent.GameJson, "content" + Guid.NewGuid().ToString("N"));
        // The level files that TestContent wrote are removed first; otherwise they would be
        // numbered and checked along with the level under test.
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "levels")))
        {
            File.Delete(file);
        }

        if (level is not null)
        {
            File.WriteAllText(Level(directory, "001"), level);
        }

        return directory;
    }
}
