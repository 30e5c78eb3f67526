using System.Globalization;
using System.Numerics;

namespace Trackfire.Game;

/// <summary>
/// A stick figure the runner can walk into but no bullet can hit holds the run: it pushes the
/// runner back every time. A gate the runner can take but no bullet can raise keeps its counter.
/// Such placements are refused, one line each. Stretches in shoot mode (from a milestone with a
/// chest to the next milestone) are judged by the shoot-mode steering and the aim; the rest by
/// run mode. Walkers count over the whole of their walk; the prepared groups of a stick-figure
/// group that gives none of its own are judged too.
/// </summary>
public static class ReachRule
{
    /// <summary>Every placement of <paramref name="level"/> that <paramref name="reach"/> cannot hit, one line each ("file: place: problem").</summary>
    public static IReadOnlyList<string> Check(LevelContent level, LaneReach reach)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(reach);
        var problems = new List<string>();
        Check(level, reach, new ContentReader(level.File, problems));
        return problems;
    }

    internal static void Check(IReadOnlyList<LevelContent> levels, GameContent content, List<string> problems)
    {
        var reach = LaneReach.Measure(content);
        var widths = new ShapeWidths(content);
        foreach (var level in levels)
        {
            Check(level, reach, new ContentReader(level.File, problems), widths);
        }
    }

    private static void Check(LevelContent level, LaneReach reach, ContentReader reader, ShapeWidths? widths = null)
    {
        widths ??= new ShapeWidths(null);
        var stretches = ShootStretches(level.Objects);
        for (var i = 0; i < level.Objects.Count; i++)
        {
            var placed = level.Objects[i];
            var place = $"{LevelLoader.OBJECTS}[{i}]";
            switch (placed.Template)
            {
                case TemplateLibrary.STICKMAN:
                    CheckFigure(placed.Position, placed.Value<Vector3?>(PlacedTemplates.MOVE_POINT, null), place, reach, widths, stretches, reader);
                    break;
                case TemplateLibrary.STICKMAN_GROUP:
                    CheckGroup(placed, place, reach, widths, stretches, reader);
                    break;
                case TemplateLibrary.GATE_GROUP:
                    var gates = placed.Value<IReadOnlyList<PlacedObjectContent>>(PlacedTemplates.GATE_LIST, []);
                    for (var g = 0; g < gates.Count; g++)
                    {
                        CheckGate(gates[g], placed.Position + gates[g].Position, $"{place}.{LevelLoader.VALUES}.{PlacedTemplates.GATE_LIST}[{g}]", reach, widths, stretches, reader);
                    }

                    break;
                default:
                    if (PlacedTemplates.GATES.Contains(placed.Template))
                    {
                        CheckGate(placed, placed.Position, place, reach, widths, stretches, reader);
                    }

                    break;
            }
        }
    }

    private static void CheckGroup(PlacedObjectContent group, string place, LaneReach reach, ShapeWidths widths, List<(float From, float To)> stretches, ContentReader reader)
    {
        if (group.Value<IReadOnlyList<IReadOnlyList<PlacedObjectContent>>?>(PlacedTemplates.STICKMAN_LIST, null) is { } given)
        {
            for (var g = 0; g < given.Count; g++)
            {
                for (var f = 0; f < given[g].Count; f++)
                {
                    var figure = given[g][f];
                    CheckFigure(group.Position + figure.Position, figure.Value<Vector3?>(PlacedTemplates.MOVE_POINT, null), $"{place}.{LevelLoader.VALUES}.{PlacedTemplates.STICKMAN_LIST}[{g}][{f}]", reach, widths, stretches, reader);
                }
            }

            return;
        }

        var prepared = TemplateLibrary.PREPARED_STICKMAN_GROUPS;
        for (var g = 0; g < prepared.Count; g++)
        {
            foreach (var (position, walk) in prepared[g])
            {
                CheckFigure(group.Position + position, walk, $"{place} (its prepared group {g})", reach, widths, stretches, reader);
            }
        }
    }

    private static void CheckFigure(Vector3 position, Vector3? walk, string place, LaneReach reach, ShapeWidths widths, List<(float From, float To)> stretches, ContentReader reader)
    {
        var end = position + (walk ?? Vector3.Zero);
        Judge("a stick figure", position, end, widths.Stickman, place, reach, stretches, reader);
    }

    private static void CheckGate(PlacedObjectContent gate, Vector3 position, string place, LaneReach reach, ShapeWidths widths, List<(float From, float To)> stretches, ContentReader reader) =>
        Judge($"a gate ({gate.Template})", position, position, widths.Gate(gate.Template), place, reach, stretches, reader);

    private static void Judge(string what, Vector3 from, Vector3 to, float halfWidth, string place, LaneReach reach, List<(float From, float To)> stretches, ContentReader reader)
    {
        var isShootMode = IsInShootMode(from.Z, stretches);
        if (!reach.CanTouch(from.X, to.X, halfWidth, isShootMode) || reach.CanHit(from.X, to.X, halfWidth, isShootMode))
        {
            return;
        }

        var (least, greatest) = reach.ShotRange(isShootMode);
        var bullet = isShootMode ? reach.ShootBulletHalfWidth : reach.RunBulletHalfWidth;
        var at = from.X == to.X ? $"x {Show(from.X)}" : $"x {Show(from.X)} to {Show(to.X)}";
        reader.Report(place, $"{what} at {at} (z {Show(from.Z)}) can be touched by the runner but no bullet can reach it; {(isShootMode ? "aimed" : "run-mode")} shots hit centres from x {Show(least - bullet - halfWidth)} to {Show(greatest + bullet + halfWidth)}");
    }

    /// <summary>From each milestone with a chest to the milestone after it, the runner is in shoot mode (to the level end when none follows).</summary>
    private static List<(float From, float To)> ShootStretches(IReadOnlyList<PlacedObjectContent> objects)
    {
        var milestones = objects.Where(ShootModeRule.IsMilestone).OrderBy(static m => m.Position.Z).ToList();
        var stretches = new List<(float, float)>();
        float? since = null;
        foreach (var milestone in milestones)
        {
            if (since is { } start)
            {
                stretches.Add((start, milestone.Position.Z));
                since = null;
            }
            else if (ShootModeRule.HasChest(milestone))
            {
                since = milestone.Position.Z;
            }
        }

        if (since is { } open)
        {
            stretches.Add((open, float.MaxValue));
        }

        return stretches;
    }

    private static bool IsInShootMode(float z, List<(float From, float To)> stretches)
    {
        foreach (var (from, to) in stretches)
        {
            if (z > from && z < to)
            {
                return true;
            }
        }

        return false;
    }

    private static string Show(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
