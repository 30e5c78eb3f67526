using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>
/// A level may not place a stick figure or a gate that the runner can touch but no bullet can
/// reach. The reach is measured on the character and the bullet the shipped content builds.
/// </summary>
public sealed class ReachRuleTests
{
    private const string FILE = "content/levels/005.json";

    private static readonly Lazy<LaneReach> REACH = new(() => LaneReach.Measure(ContentLoader.Load(TestContent.Directory)));

    /// <summary>
    /// Each case is a layout of "template@x,z" items in file order ("~dx" makes a figure walk dx
    /// sideways; "Group[x,x]" is a stick-figure group at x 0 with figures at those x, "Gates@x[x,x]"
    /// a gate group at x with gates at those offsets), and the place of the one refusal, or none.
    /// </summary>
    public static TheoryData<string, string?> Layouts => new()
    {
        { "Stickman@0,20", null },
        { "Stickman@-1.3,20", null },
        { "Stickman@2.7,20", null },
        { "Stickman@-1.5,20", "objects[0]" },
        { "Stickman@-1.8,20", "objects[0]" },
        { "FireRateGate@0,10 Stickman@-1.6,20", "objects[1]" },
        { "Stickman@-3.5,20", null },
        { "Stickman@-1.8,20~3.6", null },
        { "Stickman@-2.4,20~0.5", "objects[0]" },
        { "Milestone@10 Stickman@-1.8,20 MilestoneExit@40", null },
        { "Milestone@10 MilestoneExit@15 Stickman@-1.8,20", "objects[2]" },
        { "Group[-1.5,0]@30", "objects[0].values.StickmanList[0][0]" },
        { "Group[0,1.3]@30", null },
        { "StickmanGroup@0,30", null },
        { "StickmanGroup@-0.15,30", "objects[0] (its prepared group 0)" },
        { "RangeGate@-1.3,10", null },
        { "RangeGate@-2.2,10", "objects[0]" },
        { "Gates@-0.9[-1.3,1.3]", "objects[0].values.GateList[0]" },
        { "Gates@0[-1.3,1.3]", null },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void APlacementTheRunnerTouchesButCannotShootIsRefused(string layout, string? place)
    {
        var level = new LevelContent { File = FILE, Number = 5, PathLength = 8, Objects = [.. layout.Split(' ').Select(Placed)] };

        var problems = ReachRule.Check(level, REACH.Value);

        if (place is null)
        {
            Assert.Empty(problems);
            return;
        }

        var line = Assert.Single(problems);
        Assert.StartsWith($"{FILE}: {place}: a ", line, StringComparison.Ordinal);
        Assert.Contains("can be touched by the runner but no bullet can reach it", line, StringComparison.Ordinal);
    }

    /// <summary>The reach is the game's own: a running shot leaves where the rule says the muzzle is, and the steering is run mode's.</summary>
    [Fact]
    public void TheMeasuredMuzzleIsWhereRunningShotsLeave()
    {
        using var game = new PlayGame();
        game.MoveAway();
        var reach = REACH.Value;
        var before = new List<Bullet>();
        game.World.FindObjectsOfType(before);

        game.Weapon.Fire();
        var after = new List<Bullet>();
        game.World.FindObjectsOfType(after);
        var shot = Assert.Single(after.Except(before));

        Assert.Equal(game.Player.Transform.Position.X + reach.MuzzleMinOffset, shot.Transform.Position.X, 1e-3f);
        Assert.InRange(reach.MuzzleMinOffset, 0.1f, 0.6f);
        Assert.Equal(Player.RUN_CLAMPS, reach.RunClamps);
        Assert.True(reach.BodyHalfWidth > reach.RunBulletHalfWidth);
    }

    private static PlacedObjectContent Placed(string item)
    {
        var at = item.IndexOf('@', StringComparison.Ordinal);
        var name = item[..at];
        var rest = item[(at + 1)..];
        if (name.StartsWith("Group[", StringComparison.Ordinal))
        {
            var figures = Numbers(name[6..^1]).Select((x, i) => Figure(new Vector3(x, 0f, i), null)).ToList();
            return new PlacedObjectContent
            {
                Template = TemplateLibrary.STICKMAN_GROUP,
                Position = new Vector3(0f, 0f, Number(rest)),
                Values = new Dictionary<string, object> { [PlacedTemplates.STICKMAN_LIST] = new List<IReadOnlyList<PlacedObjectContent>> { figures } },
            };
        }

        if (name == "Gates")
        {
            var open = rest.IndexOf('[', StringComparison.Ordinal);
            var gates = Numbers(rest[(open + 1)..^1]).Select(x => new PlacedObjectContent { Template = TemplateLibrary.FIRE_RATE_GATE, Position = new Vector3(x, 0f, 0f), Values = new Dictionary<string, object>() }).ToList();
            return new PlacedObjectContent
            {
                Template = TemplateLibrary.GATE_GROUP,
                Position = new Vector3(Number(rest[..open]), 0f, 50f),
                Values = new Dictionary<string, object> { [PlacedTemplates.GATE_LIST] = gates },
            };
        }

        var walk = rest.Split('~');
        var xz = walk[0].Split(',');
        var position = xz.Length == 1 ? new Vector3(0f, 0f, Number(xz[0])) : new Vector3(Number(xz[0]), 0f, Number(xz[1]));
        Vector3? walkTo = walk.Length > 1 ? new Vector3(Number(walk[1]), 0f, 0f) : null;
        return name == TemplateLibrary.STICKMAN
            ? Figure(position, walkTo)
            : new PlacedObjectContent { Template = name, Position = position, Values = new Dictionary<string, object>() };
    }

    private static PlacedObjectContent Figure(Vector3 position, Vector3? walk)
    {
        var values = new Dictionary<string, object>();
        if (walk is { } w)
        {
            values[PlacedTemplates.MOVE_POINT] = w;
        }

        return new PlacedObjectContent { Template = TemplateLibrary.STICKMAN, Position = position, Values = values };
    }

    private static IEnumerable<float> Numbers(string list) => list.Split(',').Select(Number);

    private static float Number(string text) => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}
