using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>A level whose chest switches to shoot mode needs a later milestone that switches back before the level end.</summary>
public sealed class ShootModeRuleTests
{
    private const string FILE = "content/levels/007.json";

    /// <summary>
    /// Each case places objects as "template@z" (a "+chest" suffix sets HasChest) in file order,
    /// and names the object the problem is reported on, or -1 for a sound level.
    /// </summary>
    public static TheoryData<string, int> Layouts => new()
    {
        { "Milestone@40", 0 },
        { "MilestoneChest@40", 0 },
        { "Milestone@40 MilestoneExit@70", -1 },
        { "MilestoneExit@70 FireRateGate@10 Milestone@40", -1 },
        { "MilestoneExit@20 Milestone@40", 1 },
        { "Milestone@40 Milestone@70", -1 },
        { "Milestone@20 MilestoneExit@40 MilestoneChest@60", 2 },
        { "MilestoneExit@30+chest", 0 },
        { "MilestoneExit@30+chest MilestoneExit@50", -1 },
        { "MilestoneExit@30 MilestoneExit@50", -1 },
        { "FireRateGate@10 RangeGate@20", -1 },
        { "Milestone@40 FireRateGate@70", 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AChestNeedsALaterMilestoneBeforeTheLevelEnd(string layout, int faulty)
    {
        var objects = layout.Split(' ').Select(Placed).ToList();
        var problems = new List<string>();

        ShootModeRule.Check(objects, "objects", new ContentReader(FILE, problems));

        if (faulty < 0)
        {
            Assert.Empty(problems);
            return;
        }

        var line = Assert.Single(problems);
        Assert.StartsWith($"{FILE}: objects[{faulty}]: its chest switches the character to shoot mode, and no later milestone switches it back before the level end", line, StringComparison.Ordinal);
        Assert.EndsWith($"place a milestone without a chest (\"MilestoneExit\") beyond z {objects[faulty].Position.Z}", line, StringComparison.Ordinal);
    }

    private static PlacedObjectContent Placed(string item)
    {
        var hasChest = item.EndsWith("+chest", StringComparison.Ordinal);
        var parts = item.Replace("+chest", string.Empty, StringComparison.Ordinal).Split('@');
        var values = new Dictionary<string, object>();
        if (hasChest)
        {
            values[ShootModeRule.HAS_CHEST] = true;
        }

        return new PlacedObjectContent { Template = parts[0], Position = new Vector3(0f, 0f, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), Values = values };
    }
}
