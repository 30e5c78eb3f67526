/*
 * Checks where PlayStart.From lets a run begin when a place along the track is asked for. Each
 * entry of Cases holds objects in the short text form that Object parses, the asked z and the z
 * expected back, and the one theory runs them with END as the track's end. Expected values are
 * built from the constants of PlayStart and WallModel, so the rows follow a change of those
 * distances.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Trackfire.Game.Tests;

public sealed class PlayStartTests
{
    private const float END = 80f;

    /// <summary>
    /// Moves can chain: with a gate at 20 and a saw at 17, stepping back from the gate lands too
    /// near the saw, so the start is measured from 17. A shoot section from 40 to 60 sends 50 and
    /// 60 itself back before 40.
    /// </summary>
    public static TheoryData<string, string[], float, float> Cases => new()
    {
        { "an empty track starts where asked", [], 20f, 20f },
        { "before the track's start", [], -6f, 0f },
        { "on the staircase", [], 95f, END - PlayStart.RUN_UP },
        { "just before the staircase", [], END - 1f, END - PlayStart.RUN_UP },
        { "within a run-up of the start", [], 5f, 0f },
        { "not a number", [], float.NaN, 0f },
        { "just in front of a gate", ["FireRateGate 20"], 16f, 20f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "in the middle of a gate row", ["GateGroup 20"], 20.2f, 20f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "just past a gate", ["RangeGate 20"], 21f, 21f },
        { "between a wall and the gates it carries", ["WallSection 30"], 32f, 30f - WallModel.TARGET_DISTANCE - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "on the target in front of a wall", ["WallSection 30"], 28.6f, 30f - WallModel.TARGET_DISTANCE - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "a row too close behind the row it moved before", ["FireRateGate 20", "Saw 17"], 20f, 17f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "money and figures do not move it", ["MoneyPile 20", "Stickman 21", "ConveyorBelt 22"], 20f, 20f },
        { "in a shoot-mode section", ["Milestone 40", "MilestoneExit 60"], 50f, 40f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "on the milestone that ends shoot mode", ["Milestone 40", "MilestoneExit 60"], 60f, 40f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "after shoot mode ended", ["Milestone 40", "MilestoneExit 60"], 66f, 66f },
        { "a chest's milestone reached in shoot mode switches back", ["Milestone 40", "Milestone 60"], 70f, 70f },
        { "an exit milestone that carries a chest", ["MilestoneExit 40 chest", "MilestoneExit 60"], 50f, 40f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "a chest never switched back lasts to the end", ["Milestone 40"], 78f, 40f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
        { "a shoot section found whatever the file order", ["MilestoneExit 60", "Milestone 40"], 50f, 40f - PlayStart.ROW_HALF_DEPTH - PlayStart.RUN_UP },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_runner_starts_back_from_the_asked_place_where_the_run_plays_as_meant(string meaning, string[] level, float asked, float expected)
    {
        var objects = level.Select(Object).ToList();

        var start = PlayStart.From(objects, END, asked);

        Assert.True(Math.Abs(expected - start) < 1e-4f, $"{meaning}: expected {expected}, got {start}");
        // A negative or NaN request counts as 0 here, so -6 may become 0, but no other request may
        // come back larger than it was.
        Assert.True(start <= Math.Max(0f, float.IsNaN(asked) ? 0f : asked) + 1e-4f, $"{meaning}: the start moved forward");
    }

    /// <summary>"Template z" or "Template z chest", a wall with its gates 2.4 m in.</summary>
    private static EditedObject Object(string line)
    {
        var parts = line.Split(' ');
        var template = parts[0];
        // A wall takes its default values, so a third word on its line is ignored; elsewhere a
        // third word sets HasChest, and without one Values stays null.
        var values = template == "WallSection" ? PlacementDefaults.ValuesFor(template) : parts.Length > 2 ? new JsonObject { ["HasChest"] = true } : null;
        return new EditedObject { Template = template, Position = new Vector3(0f, 0f, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), Values = values };
    }
}
