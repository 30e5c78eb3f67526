/*
 * Takes wall sections from JSON to live objects and checks both the values that arrive and the
 * messages for broken input. Content writes a game folder whose only level is the text it is
 * given. A sound level then goes through ContentLoader.Load, CreateLevelContent and Instantiate,
 * while a broken one goes through ContentLoader.Validate. The last test reads the shipped content
 * instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Wall sections in level files: their values, their checks, and the designed level that brings them in.</summary>
public sealed class WallsContentTests : IDisposable
{
    /// <summary>
    /// The valid base for both the build test and the broken cases. Gate positions are relative to
    /// the section, so z 2.4 in a section at z 20 ends up at 22.4.
    /// </summary>
    private const string LEVEL = """
        {
          "pathLength": 6,
          "objects": [
            { "template": "WallSection", "position": [0, 0, 20], "values": { "WallHealth": 5, "WallCount": 2, "TargetLane": 1, "Gates": [
              { "template": "FireRateGate", "position": [-1.3, 0, 2.4], "values": { "GateOperationType": "add", "GateCounter": 10 } },
              { "template": "RangeGate", "position": [1.3, 0, 2.4], "values": { "GateOperationType": "add", "GateCounter": 20 } }
            ] } }
          ]
        }
        """;

    /// <summary>
    /// A known template that is no gate, put into the gate list to show that being known is not
    /// enough there.
    /// </summary>
    private const string HAND = """{ "template": "GateHand", "position": [0, 0, 2], "values": { "GateAnimIndex": 1 } }""";

    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>The section stands where it is placed, with the file's walls, target lane and gates, and starts as a level starts it.</summary>
    [Fact]
    public void APlacedSectionIsBuiltWithItsValues()
    {
        var world = new World();
        var level = ContentLoader.Load(Content(LEVEL)).Levels[0];
        var content = world.Instantiate(new TemplateLibrary(world).CreateLevelContent(level));
        // Instantiate alone does not start the content; each behaviour has to be initialised
        // before walls, labels and gates can be read.
        foreach (var behaviour in content.GetComponentsInChildren<CustomBehaviour>())
        {
            behaviour.Initialize(Games.Inert(world));
        }

        var manager = Assert.Single(content.GetComponentsInChildren<WallManager>());
        // The manager sits on a child, so the placed position is read from its parent.
        var section = manager.Transform.Parent!;
        Assert.Equal(new Vector3(0f, 0f, 20f), section.Position);
        Assert.Equal([5, 5], manager.Walls.Select(static w => w.CurrentHealth));
        Assert.Equal(["5", "5"], manager.Walls.Select(static w => w.HealthGUI!.Text));
        // TargetLane 1 means the right lane; the target must also stand nearer the start than the
        // first wall, so that bullets meet it first.
        Assert.Equal(TrackLayout.RIGHT_LANE_X, manager.Targets[0].Transform.Position.X, 4);
        Assert.True(manager.Targets[0].Transform.Position.Z < manager.Walls[0].Transform.Position.Z);

        Assert.Equal([10, 20], manager.Gates.Select(static g => g.GateCounter));
        Assert.Equal([new Vector3(-1.3f, 0f, 22.4f), new Vector3(1.3f, 0f, 22.4f)], manager.Gates.Select(static g => g.Transform.Position));
        // The section's GateManager and its WallManager must list the same gates in the same
        // order.
        Assert.Equal(manager.Gates, section.SceneObject.GetComponentInChildren<GateManager>()!.GateList);
        Assert.All(manager.Gates, static g => Assert.True(WallsSection.IsClosed(g)));
    }

    /// <summary>
    /// Each case pairs one edit with the problem it must cause. A path ending in a minus removes
    /// the key, and a path with an equals sign sets it to the JSON that follows. The numeric cases
    /// lie outside the allowed range, such as 0 for a health of 1 to 999.
    /// </summary>
    public static TheoryData<string, string> BrokenSections => new()
    {
        { "objects[0].values.WallHealth-", "objects[0].values.WallHealth: missing" },
        { "objects[0].values.WallHealth=0", "objects[0].values.WallHealth: must be from 1 to 999, found 0" },
        { "objects[0].values.WallCount=5", "objects[0].values.WallCount: must be from 1 to 4, found 5" },
        { "objects[0].values.TargetLane=2", "objects[0].values.TargetLane: must be from -1 to 1, found 2" },
        { "objects[0].values.Gates=[]", "objects[0].values.Gates: must hold 1 to 4 gates, found 0" },
        { $"objects[0].values.Gates[0]={HAND}", "objects[0].values.Gates[0].template: a group holds gates only, found \"GateHand\" (known: FireRateGate, RangeGate, EvolutionGate)" },
        { "objects[0].values.Gates[1].position=[3,0,2.4]", "objects[0].values.Gates[1].position: x 3 lies off the track (-2.6 to 2.6)" },
        { "objects[0].values.Health=5", "objects[0].values.Health: unknown key (known: WallHealth, WallCount, TargetLane, Gates)" },
    };

    /// <summary>Each fault of a placed section gives one line naming the file, the place and the problem.</summary>
    [Theory]
    [MemberData(nameof(BrokenSections))]
    public void EachBrokenSectionGivesOneLine(string edit, string problem)
    {
        // LEVEL is parsed anew for every case, so an edit cannot carry over into the next one.
        var directory = Content(JsonEdits.Apply(JsonNode.Parse(LEVEL)!.AsObject(), edit).ToJsonString());

        // Comparing with a list of one also fails when a fault causes a second, follow-on message.
        Assert.Equal([$"{Path.Combine(directory, "levels", "001.json")}: {problem}"], ContentLoader.Validate(directory));
    }

    /// <summary>Level 4 shows a wall section alone before any gate, then sections mixed with a gate group.</summary>
    [Fact]
    public void TheWallLevelBringsSectionsInAloneThenAmongGates()
    {
        var level = ContentLoader.Load(TestContent.Directory).Levels.Single(static l => l.Number == 4);
        // Sorted by z to get the order in which the player meets the objects, whatever their order
        // in the file.
        var kinds = level.Objects.OrderBy(static o => o.Position.Z).Select(static o => o.Template).ToList();

        Assert.Equal(TemplateLibrary.WALL_SECTION, kinds[0]);
        Assert.True(kinds.Count(static k => k == TemplateLibrary.WALL_SECTION) >= 2);
        var group = kinds.IndexOf(TemplateLibrary.GATE_GROUP);
        // IndexOf gives -1 when there is no gate group, so the test for more than 0 also proves
        // that one exists.
        Assert.True(group > 0 && kinds.Skip(group).Contains(TemplateLibrary.WALL_SECTION));
    }

    private string Content(string level)
    {
        // The random folder name keeps several calls within one temporary directory apart.
        var directory = TestContent.Write(mTemp, TestContent.GameJson, "content" + Guid.NewGuid().ToString("N"));
        // The levels written with the game are removed so that the test's own text becomes
        // Levels[0] and no other level can add messages.
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "levels")))
        {
            File.Delete(file);
        }

        File.WriteAllText(Path.Combine(directory, "levels", "001.json"), level);
        return directory;
    }
}
