using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A plain stretch of track for the runner to stand on until the level's own path pieces are
/// built: a long light track with rails and faint lane marks on grass, and the character
/// standing on it. Kept in one place so a real path builder can replace it whole.
/// </summary>
public static class TrackSceneryBuilder
{
    public const string SCENERY = "Scenery";

    /// <summary>The character's figure, built with the player.</summary>
    public const string FIGURE = CharacterModel.FIGURE;

    public const float TRACK_WIDTH = 6f;
    public const float TRACK_START_Z = -20f;
    public const float TRACK_LENGTH = 200f;
    private const float TRACK_THICKNESS = 0.4f;
    private const float RAIL_WIDTH = 0.25f;
    private const float RAIL_HEIGHT = 0.3f;
    private const float LANE_X = 1f;
    private const float DASH_LENGTH = 1.6f;
    private const float DASH_SPACING = 4f;

    private static readonly Color sTrack = Color.FromHex("#F4F5F7");
    private static readonly Color sRail = Color.FromHex("#C9D1DC");
    private static readonly Color sLaneMark = Color.FromHex("#E2E6EC");
    private static readonly Color sGrass = Color.FromHex("#7BD389");

    /// <summary>The track under <paramref name="parent"/>, running along +z from behind the origin; under the character <paramref name="player"/> at its start.</summary>
    public static SceneObject Build(SceneObject parent, Transform player)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(player);
        var world = parent.World;
        var scenery = parent.CreateChild(SCENERY);
        var centreZ = TRACK_START_Z + (TRACK_LENGTH * 0.5f);

        Part(scenery, "Grass", world.Meshes.Plane, new Material("Grass", sGrass), new Vector3(0f, -TRACK_THICKNESS, centreZ), new Vector3(40f, 1f, 30f));
        Part(scenery, "Track", world.Meshes.Box, new Material("Track", sTrack), new Vector3(0f, -TRACK_THICKNESS * 0.5f, centreZ), new Vector3(TRACK_WIDTH, TRACK_THICKNESS, TRACK_LENGTH));

        var rail = new Material("Rail", sRail);
        var railX = (TRACK_WIDTH + RAIL_WIDTH) * 0.5f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(scenery, "Rail", world.Meshes.Box, rail, new Vector3(side * railX, (RAIL_HEIGHT * 0.5f) - 0.05f, centreZ), new Vector3(RAIL_WIDTH, RAIL_HEIGHT, TRACK_LENGTH));
        }

        var mark = new Material("LaneMark", sLaneMark);
        var marks = scenery.CreateChild("LaneMarks");
        for (var z = TRACK_START_Z + DASH_SPACING; z < TRACK_START_Z + TRACK_LENGTH; z += DASH_SPACING)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Part(marks, "Dash", world.Meshes.Box, mark, new Vector3(side * LANE_X, 0.005f, z), new Vector3(0.08f, 0.01f, DASH_LENGTH));
            }
        }

        return scenery;
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
