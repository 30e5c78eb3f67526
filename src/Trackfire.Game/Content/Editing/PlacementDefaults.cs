/*
 * Supplies the starting values for an object the editor has just placed, chosen by its template
 * name in one switch. Simple templates get a few literal fields, while a gate group and a wall
 * section also carry child gates, which Placed builds around the values from Gate. A template
 * without a case gets null, which LevelText writes as no values field. Each call builds new nodes,
 * so editing one object leaves the others alone.
 */
using System.Text.Json.Nodes;

namespace Trackfire.Game;

/// <summary>The values a newly placed object starts with: a level that holds it still passes the checks, as far as the object alone decides.</summary>
public static class PlacementDefaults
{
    /// <summary>Every template a level file can place, in the palette's order.</summary>
    public static IReadOnlyList<string> Templates => PlacedTemplates.NAMES;

    /// <summary>Fresh values for <paramref name="template"/>, or null when it takes none.</summary>
    public static JsonObject? ValuesFor(string template) => template switch
    {
        TemplateLibrary.FIRE_RATE_GATE or TemplateLibrary.RANGE_GATE => Gate(),
        TemplateLibrary.EVOLUTION_GATE => new JsonObject { [PlacedTemplates.GATE_COUNTER] = 0 },
        TemplateLibrary.GATE_GROUP => new JsonObject { [PlacedTemplates.GATE_LIST] = new JsonArray(Placed(TemplateLibrary.FIRE_RATE_GATE, TrackLayout.LEFT_LANE_X, 0f), Placed(TemplateLibrary.RANGE_GATE, TrackLayout.RIGHT_LANE_X, 0f)) },
        TemplateLibrary.GATE_HAND => new JsonObject { [PlacedTemplates.GATE_ANIM_INDEX] = 0 },
        TemplateLibrary.STICKMAN => new JsonObject { [PlacedTemplates.MONEY_AMOUNT] = 5, [PlacedTemplates.MONEY_DROP_AMOUNT] = 2 },
        TemplateLibrary.SAW => new JsonObject { [PlacedTemplates.ROTATE_SPEED] = 0.6f },
        TemplateLibrary.WALL_SECTION => new JsonObject
        {
            [PlacedTemplates.WALL_HEALTH] = 2,
            [PlacedTemplates.WALL_COUNT] = 1,
            [PlacedTemplates.TARGET_LANE] = 0,
            [PlacedTemplates.WALL_GATES] = new JsonArray(Placed(TemplateLibrary.FIRE_RATE_GATE, TrackLayout.LEFT_LANE_X, 2.4f), Placed(TemplateLibrary.RANGE_GATE, TrackLayout.RIGHT_LANE_X, 2.4f)),
        },
        TemplateLibrary.BOSS or TemplateLibrary.RANGE_BOSS => new JsonObject
        {
            [BossValues.GATE_HP] = 6,
            [BossValues.DISTANCE_TO_OPEN] = 18,
            [BossValues.DISTANCE_TO_CLOSE] = 7,
            [PlacedTemplates.GATE_OPERATION] = nameof(Operations.add),
            [PlacedTemplates.GATE_COUNTER] = 10,
        },
        TemplateLibrary.BOOSTER_STATION => new JsonObject { [PlacedTemplates.FIRE_RATE_BOOST] = 25, [PlacedTemplates.RANGE_BOOST] = 20 },
        TemplateLibrary.CONVEYOR_BELT => new JsonObject { [MagazinePlacement.LENGTH] = 20 },
        _ => null,
    };

    /// <summary>
    /// Builds a new object on each call because a JsonNode can have only one parent: a shared
    /// instance would throw when added to a second gate.
    /// </summary>
    private static JsonObject Gate() => new() { [PlacedTemplates.GATE_OPERATION] = nameof(Operations.add), [PlacedTemplates.GATE_COUNTER] = 0 };

    /// <summary>
    /// A child has the same three fields as an object in the level's own list, but its position is
    /// relative to its carrier. PlayStart adds the child's z to the carrier's: a wall at z 30 has
    /// its default gates at 30 + 2.4 = 32.4. The values come from Gate, so this suits templates
    /// that take an operation and a counter.
    /// </summary>
    private static JsonObject Placed(string template, float x, float z) => new()
    {
        [LevelLoader.TEMPLATE] = template,
        [LevelLoader.POSITION] = new JsonArray(x, 0, z),
        [LevelLoader.VALUES] = Gate(),
    };
}
