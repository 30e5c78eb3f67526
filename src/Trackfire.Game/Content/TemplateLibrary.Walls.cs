using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The wall section and its parts: the stack of walls, one wall alone and the target on its stick.</summary>
public sealed partial class TemplateLibrary
{
    public const string WALL_SECTION = "WallSection";
    public const string WALL = "Wall";
    public const string WALL_TARGET = "WallTarget";

    /// <summary>What a wall section shows when it is built without a level around it.</summary>
    public const int SHOWN_WALL_COUNT = 3;
    public const int SHOWN_WALL_HEALTH = 3;
    public const int SHOWN_GATE_COUNTER = 10;

    /// <summary>The gates stand this far behind the stack's face.</summary>
    public const float WALL_GATE_DISTANCE = 2.4f;

    private WallMeshes? mWallMeshes;

    private WallMeshes WallMeshes => mWallMeshes ??= WallModel.Meshes();

    /// <summary>
    /// A wall section of <paramref name="count"/> walls of <paramref name="health"/> each, its
    /// target at <paramref name="targetX"/> across the track, and <paramref name="gates"/> (placed
    /// relative to the stack) behind it.
    /// </summary>
    public SceneObject CreateWallSection(int count, int health, float targetX, params SceneObject[] gates)
    {
        ArgumentNullException.ThrowIfNull(gates);
        var root = mWorld.CreateTemplate(WALL_SECTION);
        WallModel.Section(root, Materials, WallMeshes, count, health, targetX, gates);
        return root;
    }

    private SceneObject CreateShownWallSection()
    {
        var fireRate = CreateTrack(FIRE_RATE_GATE);
        var range = CreateTrack(RANGE_GATE);
        fireRate.Transform.LocalPosition = new Vector3(TrackLayout.LEFT_LANE_X, 0f, WALL_GATE_DISTANCE);
        range.Transform.LocalPosition = new Vector3(TrackLayout.RIGHT_LANE_X, 0f, WALL_GATE_DISTANCE);
        foreach (var gate in (ReadOnlySpan<SceneObject>)[fireRate, range])
        {
            gate.GetComponent<Gate>()!.GateCounter = SHOWN_GATE_COUNTER;
        }

        return CreateWallSection(SHOWN_WALL_COUNT, SHOWN_WALL_HEALTH, 0f, fireRate, range);
    }

    private SceneObject CreateWall()
    {
        var root = mWorld.CreateTemplate(WALL);
        WallModel.Wall(root, Materials, WallMeshes, 0, SHOWN_WALL_HEALTH);
        return root;
    }

    private SceneObject CreateWallTarget()
    {
        var root = mWorld.CreateTemplate(WALL_TARGET);
        TargetModel.Build(root, Materials);
        return root;
    }

    /// <summary>A wall section from a level file: its walls, its target's lane and its gates.</summary>
    private SceneObject PlaceWallSection(PlacedObjectContent placed)
    {
        var gates = placed.Value<IReadOnlyList<PlacedObjectContent>>(PlacedTemplates.WALL_GATES, []);
        var built = new SceneObject[gates.Count];
        for (var i = 0; i < gates.Count; i++)
        {
            built[i] = CreatePlaced(gates[i]);
        }

        var section = CreateWallSection(
            placed.Value(PlacedTemplates.WALL_COUNT, SHOWN_WALL_COUNT),
            placed.Value(PlacedTemplates.WALL_HEALTH, SHOWN_WALL_HEALTH),
            placed.Value(PlacedTemplates.TARGET_LANE, 0) * TrackLayout.RIGHT_LANE_X,
            built);
        section.Transform.LocalPosition = placed.Position;
        return section;
    }
}
