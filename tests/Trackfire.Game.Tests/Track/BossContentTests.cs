/*
 * Sends a level with a single boss through the content code and checks both outcomes, the problem
 * lines and the built encounter. Each case parses LEVEL, applies one edit to the tree and writes
 * the result as the only level of a new content directory. Broken values are read back from
 * ContentLoader.Validate, while good ones pass through Load and the template library to the scene
 * objects. A last test checks the boss template itself, without a level file.
 */
using System.Text.Json.Nodes;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A boss placed in a level file: its values are checked one line per fault and reach the built encounter.</summary>
public sealed class BossContentTests : IDisposable
{
    /// <summary>
    /// Valid as it stands, so a reported problem can come only from the edit. DistanceToClose must
    /// lie above 6 and below DistanceToOpen, and 7.5 does.
    /// </summary>
    private const string LEVEL = """
        {
          "pathLength": 6,
          "objects": [
            { "template": "RangeBoss", "position": [0, 0, 50], "values": {
              "GateHp": 12, "DistanceToOpen": 22, "DistanceToClose": 7.5, "GateOperationType": "add", "GateCounter": 20, "GateAnimIndex": 3 } }
          ]
        }
        """;

    private readonly TempDirectory mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// Pairs an edit with the exact problem expected: "path=value" sets a value and a trailing "-"
    /// removes the key. The limits are strict, so a DistanceToClose of 22 or of 6 is refused. The
    /// message may name another key than the edited one: turning the gate to minus makes the
    /// unchanged GateCounter of 20 wrong.
    /// </summary>
    public static TheoryData<string, string> BrokenBosses => new()
    {
        { "objects[0].values.DistanceToClose=22", "objects[0].values.DistanceToClose: must be below DistanceToOpen (22), found 22: the hand comes out at DistanceToOpen and goes back at DistanceToClose" },
        { "objects[0].values.DistanceToClose=30", "objects[0].values.DistanceToClose: must be below DistanceToOpen (22), found 30: the hand comes out at DistanceToOpen and goes back at DistanceToClose" },
        { "objects[0].values.DistanceToClose=22.5", "objects[0].values.DistanceToClose: must be below DistanceToOpen (22), found 22.5: the hand comes out at DistanceToOpen and goes back at DistanceToClose" },
        { "objects[0].values.DistanceToClose=6", "objects[0].values.DistanceToClose: must be above 6 and at most 60, found 6" },
        { "objects[0].values.DistanceToOpen=61", "objects[0].values.DistanceToOpen: must be above 6 and at most 60, found 61" },
        { "objects[0].values.GateHp=0", "objects[0].values.GateHp: must be from 1 to 9999, found 0" },
        { "objects[0].values.GateHp-", "objects[0].values.GateHp: missing" },
        { "objects[0].values.DistanceToOpen=\"far\"", "objects[0].values.DistanceToOpen: must be a number, found \"far\"" },
        { "objects[0].values.GateOperationType=\"minus\"", "objects[0].values.GateCounter: a minus gate starts below 0, found 20" },
        { "objects[0].values.GateAnimIndex=5", "objects[0].values.GateAnimIndex: must be from 0 to 4, found 5" },
        { "objects[0].values.Hp=3", "objects[0].values.Hp: unknown key (known: GateHp, DistanceToOpen, DistanceToClose, GateOperationType, GateCounter, GateAnimIndex)" },
    };

    [Theory]
    [MemberData(nameof(BrokenBosses))]
    public void EachBrokenBossValueGivesOneLine(string edit, string problem)
    {
        var directory = Content(JsonEdits.Apply(JsonNode.Parse(LEVEL)!.AsObject(), edit).ToJsonString());

        // One fault must not cause follow-on lines: with DistanceToOpen set to "far" there is no
        // number to compare DistanceToClose with, and still only the first problem is reported.
        var line = Assert.Single(ContentLoader.Validate(directory));

        Assert.Equal($"{Path.Combine(directory, "levels", "001.json")}: {problem}", line);
    }

    /// <summary>The level's values reach the old man, his gate and his hand; the weapon may be left out.</summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("objects[0].values.GateAnimIndex-", (int)WeaponType.Uzi)]
    public void ThePlacedValuesReachTheBuiltEncounter(string edit, int weapon)
    {
        // The empty edit leaves the level as it is and expects weapon 3; the other row removes
        // GateAnimIndex and expects the Uzi.
        var directory = Content(JsonEdits.Apply(JsonNode.Parse(LEVEL)!.AsObject(), edit).ToJsonString());
        var level = ContentLoader.Load(directory).Levels[0];
        var world = new World();

        var content = new TemplateLibrary(world).CreateLevelContent(level);

        // Inactive objects are searched too, so the boss is found whether or not the content is
        // switched on.
        var boss = content.GetComponentInChildren<OldmanController>(includeInactive: true)!;
        Assert.Equal((12, 22f, 7.5f), (boss.GateHp, boss.DistanceToOpen, boss.DistanceToClose));
        Assert.Equal(50f, boss.Transform.LocalPosition.Z);
        Assert.Equal((GateTypes.Range, Operations.add, 20, true), (boss.StandartGate!.GateType, boss.StandartGate.GateOperationType, boss.StandartGate.GateCounter, boss.StandartGate.isOldmanGate));
        // The gate must point back to the very boss that owns it, not to another instance.
        Assert.Same(boss, boss.StandartGate.OldmanController);
        Assert.Equal(weapon, boss.gateHand!.GateAnimIndex);
    }

    /// <summary>The hand stands in the runner's reach and in front of the gate, and the gate's trigger spans the track, so nobody runs past it.</summary>
    [Fact]
    public void TheHandIsInReachAndTheGateSpansTheTrack()
    {
        var boss = new TemplateLibrary(new World()).CreateTrack(TemplateLibrary.BOSS).GetComponent<OldmanController>()!;

        var hand = boss.gateHand!.Transform.LocalPosition;
        Assert.InRange(hand.X, -1.27f, 2f);
        // In front of the gate means a negative local Z here: the hand stands more than 1 ahead of
        // the boss's origin but less than MIN_DISTANCE.
        Assert.True(hand.Z < -1f && -hand.Z < BossValues.MIN_DISTANCE);
        var trigger = (BoxCollider)boss.StandartGate!.Collider!;
        // The track reaches TRACK_HALF_WIDTH to each side, so the trigger must be at least twice
        // that wide.
        Assert.True(trigger.IsTrigger && trigger.Size.X >= 2f * TrackLayout.TRACK_HALF_WIDTH);
        // The template's own values must already keep the order that validation demands of a level
        // file.
        Assert.True(boss.DistanceToClose < boss.DistanceToOpen && boss.GateHp > 0);
    }

    /// <summary>
    /// Copies the shipped content, deletes its levels and writes the given one, so that Levels[0]
    /// and the problem lines concern this level alone. The GUID gives each call a directory of its
    /// own inside the temporary one.
    /// </summary>
    private string Content(string level)
    {
        var directory = TestContent.Write(mTemp, TestContent.GameJson, "content" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(Path.Combine(directory, "levels")))
        {
            File.Delete(file);
        }

        // The expected problem lines contain this file name, so the two must change together.
        File.WriteAllText(Path.Combine(directory, "levels", "001.json"), level);
        return directory;
    }
}
