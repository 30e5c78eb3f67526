using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trackfire.Game;

/// <summary>
/// Where the runner starts when the editor plays a level "from here". The place asked for is
/// moved back, never forward, until the run from it plays as the level means it to:
/// <list type="number">
/// <item>it stays on the track, at least a run-up before the staircase, a row of its own: a runner
/// put at its foot would reach the first tower at once, without a run up the steps;</item>
/// <item>in a shoot-mode section (past a milestone with a chest, before the milestone that switches
/// back) it goes back to before that chest's milestone, so the chest hands over its weapon as in
/// a whole run;</item>
/// <item>it never stands in, or closer than <see cref="RUN_UP"/> in front of, a row the runner
/// passes through (a gate, a gate group or hand, a wall, a saw, a boss, a booster station, a
/// milestone; a wall's row begins at the target standing in front of it): it goes back to a
/// run-up before the row, and again before any row that then is too close.</item>
/// </list>
/// A start within a run-up of the track's start is the track's start.
/// </summary>
public static class PlayStart
{
    /// <summary>How far in front of a row the runner starts: about a second's run, so the row is seen coming and reached at speed.</summary>
    public const float RUN_UP = 6f;

    /// <summary>Half the depth along the track taken by a row of its own (a gate, a saw), about its z.</summary>
    public const float ROW_HALF_DEPTH = 0.6f;

    public static float From(IReadOnlyList<EditedObject> objects, float trackEnd, float z)
    {
        ArgumentNullException.ThrowIfNull(objects);
        var start = Math.Clamp(float.IsFinite(z) ? z : 0f, 0f, Math.Max(0f, trackEnd - RUN_UP));
        if (ChestBefore(objects, start) is { } chest)
        {
            start = chest;
        }

        // Each step moves the start back past one more row, so this ends within one pass per object.
        for (var pass = 0; pass <= objects.Count; pass++)
        {
            var isMoved = false;
            for (var i = 0; i < objects.Count; i++)
            {
                if (IsRow(objects[i].Template))
                {
                    var (near, far) = Span(objects[i]);
                    if (far > start && near < start + RUN_UP)
                    {
                        start = near - RUN_UP;
                        isMoved = true;
                    }
                }
            }

            if (!isMoved)
            {
                break;
            }
        }

        return start < RUN_UP ? 0f : start;
    }

    /// <summary>The z of the chest milestone whose shoot mode is on at <paramref name="z"/>, or null in run mode.</summary>
    private static float? ChestBefore(IReadOnlyList<EditedObject> objects, float z)
    {
        // The milestones walked in the order the runner reaches them (file order at the same z), without a sorted copy.
        float? chest = null;
        var lastZ = float.NegativeInfinity;
        var lastIndex = -1;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < objects.Count; i++)
            {
                var at = objects[i].Position.Z;
                var isAfter = at > lastZ || (at == lastZ && i > lastIndex);
                if (IsMilestone(objects[i].Template) && isAfter && (next < 0 || at < objects[next].Position.Z))
                {
                    next = i;
                }
            }

            if (next < 0 || objects[next].Position.Z >= z)
            {
                return chest;
            }

            lastZ = objects[next].Position.Z;
            lastIndex = next;
            chest = chest is null && HasChest(objects[next]) ? lastZ : null;
        }
    }

    private static bool IsMilestone(string template) => template.StartsWith(ShootModeRule.MILESTONE_PREFIX, StringComparison.Ordinal);

    private static bool HasChest(EditedObject placed) =>
        placed.Template is ShootModeRule.MILESTONE_WITH_CHEST or ShootModeRule.MILESTONE_CHEST
        || (placed.Values?[ShootModeRule.HAS_CHEST] is JsonValue value && value.GetValueKind() == JsonValueKind.True);

    private static bool IsRow(string template) => template is TemplateLibrary.FIRE_RATE_GATE or TemplateLibrary.RANGE_GATE or TemplateLibrary.EVOLUTION_GATE
        or TemplateLibrary.GATE_GROUP or TemplateLibrary.GATE_HAND or TemplateLibrary.WALL_SECTION or TemplateLibrary.SAW
        or TemplateLibrary.BOSS or TemplateLibrary.RANGE_BOSS or TemplateLibrary.BOOSTER_STATION || IsMilestone(template);

    /// <summary>From where to where along the track the object and the objects it carries (a group's gates, a wall's gates) stand.</summary>
    private static (float Near, float Far) Span(EditedObject placed)
    {
        var front = placed.Template == TemplateLibrary.WALL_SECTION ? WallModel.TARGET_DISTANCE : 0f;
        var near = placed.Position.Z - front - ROW_HALF_DEPTH;
        var far = placed.Position.Z + ROW_HALF_DEPTH;
        if (placed.Values is null)
        {
            return (near, far);
        }

        foreach (var (_, value) in placed.Values)
        {
            if (value is not JsonArray list)
            {
                continue;
            }

            foreach (var item in list)
            {
                if (item is JsonObject child && child[LevelLoader.POSITION] is JsonArray { Count: 3 } position
                    && position[2] is JsonValue dz && Number(dz) is { } offset)
                {
                    var at = placed.Position.Z + offset;
                    near = Math.Min(near, at - ROW_HALF_DEPTH);
                    far = Math.Max(far, at + ROW_HALF_DEPTH);
                }
            }
        }

        return (near, far);
    }

    private static float? Number(JsonValue value) =>
        value.TryGetValue<float>(out var single) ? single
        : value.TryGetValue<double>(out var twice) ? (float)twice
        : value.TryGetValue<int>(out var whole) ? whole
        : null;
}
