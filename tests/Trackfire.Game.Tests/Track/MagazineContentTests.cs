/*
 * Writes a small content directory for each case and runs it through the content loader. The
 * broken cases apply one edit to otherwise sound JSON and expect Validate to return exactly one
 * line, made of the file path and the problem. The sound cases load the content, build objects
 * through TemplateLibrary and read the values back from the components.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

/// <summary>What a level file gives spawners and belts, and the chest ladder of game.json: sound values reach the templates, each fault is one line.</summary>
public sealed class MagazineContentTests : IDisposable
{
    /// <summary>
    /// The edits address objects by position, so reordering this list changes what they hit. The
    /// second spawner has no values on purpose, to show that they are optional there.
    /// </summary>
    private const string LEVEL = """
        {
          "pathLength": 9,
          "objects": [
            { "template": "ConveyorBelt", "position": [0, 0, 10], "values": { "Length": 40, "BeltSpeed": 1.1 } },
            { "template": "MagazineSpawner", "position": [0, 0, 20], "values": { "isMovingMag": true, "Clamps": [-1, 1.5], "MoveSpeed": 2, "ZMoveAmount": 0.3, "MaxZPoint": 24 } },
            { "template": "MagazineSpawner", "position": [1.3, 0, 30] },
            { "template": "Milestone", "position": [0, 0, 50] },
            { "template": "MilestoneExit", "position": [0, 0, 70] }
          ]
        }
        """;

    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// An edit is a path followed by "=" and a JSON value, or by "-" to remove the entry. Text
    /// values therefore carry their own quotes.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "objects[0].values-", "objects[0].values: missing" },
        { "objects[0].values.Length=0", "objects[0].values.Length: must be above 1 and at most 1000, found 0" },
        { "objects[0].values.Length=\"long\"", "objects[0].values.Length: must be a number, found \"long\"" },
        { "objects[0].values.BeltSpeed=-1", "objects[0].values.BeltSpeed: must be above 0 and at most 5, found -1" },
        { "objects[1].values.isMovingMag=\"yes\"", "objects[1].values.isMovingMag: must be true or false, found \"yes\"" },
        { "objects[1].values.Clamps=[-3, 1]", "objects[1].values.Clamps[0]: x -3 lies off the track (-2.6 to 2.6)" },
        { "objects[1].values.Clamps=[1, -1]", "objects[1].values.Clamps: the left x (1) must not lie right of the right x (-1)" },
        { "objects[1].values.Clamps=[1, \"a\"]", "objects[1].values.Clamps[1]: must be a number, found \"a\"" },
        { "objects[1].values.MoveSpeed=0", "objects[1].values.MoveSpeed: must be above 0 and at most 10, found 0" },
    };

    public static TheoryData<string, string> BrokenLadders => new()
    {
        { "chestLadder=[]", "chestLadder: must hold 1 to 5 rungs (one per chest weapon), found 0" },
        { "chestLadder=[0, 1, 2, 3, 4, 5]", "chestLadder: must hold 1 to 5 rungs (one per chest weapon), found 6" },
        { "chestLadder=[5, 10]", "chestLadder[0]: must be 0, found 5" },
        { "chestLadder=[0, 10, 10]", "chestLadder[2]: must be above the rung before (10), found 10" },
        { "chestLadder=[0, -1]", "chestLadder[1]: must be 0 or more, found -1" },
        { "chestLadder=\"steep\"", "chestLadder: must be an array, found \"steep\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachBrokenPlacementGivesOneLine(string edit, string problem)
    {
        // The level is parsed afresh for each case, so an edit cannot carry over into another.
        var directory = Content(TestContent.GameJson, JsonEdits.Apply(JsonNode.Parse(LEVEL)!.AsObject(), edit).ToJsonString());

        // Single also fails on a second line, so one fault must not trigger follow-up messages.
        var line = Assert.Single(ContentLoader.Validate(directory));

        Assert.Equal($"{Path.Combine(directory, "levels", "001.json")}: {problem}", line);
    }

    [Theory]
    [MemberData(nameof(BrokenLadders))]
    public void EachBrokenLadderGivesOneLine(string edit, string problem)
    {
        var directory = Content(JsonEdits.Apply(TestContent.GameTree(), edit).ToJsonString(), LEVEL);

        var line = Assert.Single(ContentLoader.Validate(directory));

        Assert.Equal($"{Path.Combine(directory, "game.json")}: {problem}", line);
    }

    /// <summary>The values reach the built templates; a spawner given none stands still, and the chest climbs the content's ladder.</summary>
    [Fact]
    public void PlacedValuesReachTheSpawnersTheBeltAndTheChest()
    {
        var content = ContentLoader.Load(Content(JsonEdits.Apply(TestContent.GameTree(), "chestLadder=[0, 4, 9]").ToJsonString(), LEVEL));
        var world = new Trackfire.Engine.World();
        var root = new TemplateLibrary(world, content).CreateLevelContent(content.Levels[0]);

        var belt = root.GetComponentInChildren<ConveyorBelt>(true)!;
        var spawners = root.GetComponentsInChildren<MagazineSpawner>(true);
        var chest = root.GetComponentInChildren<Milestone>(true)!.Chest!;

        Assert.Equal(1.1f, belt.BeltSpeed, 1e-5f);
        // The belt's length shows up as the Z scale of one child, so 40 in the file becomes a
        // scale of 40.
        Assert.Equal(40f, belt.Transform.Children.Single(static c => c.Name == BeltModel.ALONG).LocalScale.Z);
        // The two clamps arrive as one vector, with the left x in X and the right x in Y.
        Assert.Equal((true, new Vector2(-1f, 1.5f), 2f, 0.3f, 24f), (spawners[0].isMovingMag, spawners[0].Clamps, spawners[0].MoveSpeed, spawners[0].ZMoveAmount, spawners[0].MaxZPoint));
        Assert.False(spawners[1].isMovingMag);
        Assert.Equal([0, 4, 9], chest.ChestLevels.Select(static l => l.AmmoAmout));
        // The weapon holder gets one child per rung, so three rungs give three.
        Assert.Equal(3, chest.WeaponHolder!.Transform.ChildCount);
    }

    [Fact]
    public void WithoutALadderInTheContentTheChestHasOneRungPerChestWeapon()
    {
        var content = ContentLoader.Load(Content(JsonEdits.Apply(TestContent.GameTree(), "chestLadder-").ToJsonString(), LEVEL));

        var chest = new TemplateLibrary(new Trackfire.Engine.World(), content).CreateTrack(TemplateLibrary.CHEST).GetComponent<Chest>()!;

        // A missing ladder stays null in the loaded content; the default comes in only when the
        // template is built.
        Assert.Null(content.ChestLadder);
        Assert.Equal(TemplateLibrary.DEFAULT_CHEST_LADDER, chest.ChestLevels.Select(static l => l.AmmoAmout));
    }

    /// <summary>
    /// The unique directory name lets one test write content more than once without collisions.
    /// </summary>
    private string Content(string gameJson, string level)
    {
        var directory = TestContent.Write(mTemp, gameJson, "content" + Guid.NewGuid().ToString("N"));
        // The levels that come with the test content are removed, so the edited one is the only
        // source of problems and is Levels[0] when loaded.
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "levels")))
        {
            File.Delete(file);
        }

        File.WriteAllText(Path.Combine(directory, "levels", "001.json"), level);
        return directory;
    }
}
