using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One piece of the floor, centred on its place: the bright track, its rails, faint lane marks and grass beyond.</summary>
internal static class PathPieceModel
{
    private const float TRACK_THICKNESS = 0.2f;
    private const float RAIL_WIDTH = 0.24f;
    private const float RAIL_HEIGHT = 0.36f;
    private const float GRASS_WIDTH = 60f;
    private const float MARK_LENGTH = 1.6f;
    private const int MARKS_PER_LINE = 4;
    private const int BANDS = 2;
    private const float BAND_DEPTH = 0.5f;

    // Heights of the marks painted on the track: the bands, and the lane marks over them.
    private const float BAND_TOP = 0.004f;
    private const float MARK_TOP = 0.008f;

    // The side of the engine's plane mesh.
    private const float PLANE_SIZE = 10f;

    // Three lanes between the rails.
    private static readonly float[] MARK_X = [-0.87f, 0.87f];

    public static SceneObject Build(SceneObject root, TrackPalette palette, float length)
    {
        var box = palette.Meshes.Box;
        var width = TrackLayout.TRACK_HALF_WIDTH * 2f;
        ModelParts.Part(root, "Track", box, palette.Track, new Vector3(0f, -TRACK_THICKNESS * 0.5f, 0f), new Vector3(width, TRACK_THICKNESS, length));

        var railX = TrackLayout.TRACK_HALF_WIDTH + (RAIL_WIDTH * 0.5f);
        var railSize = new Vector3(RAIL_WIDTH, RAIL_HEIGHT, length);
        var railY = (RAIL_HEIGHT * 0.5f) - TRACK_THICKNESS;
        var rails = ModelParts.Boxes("Rails", box, (new Vector3(-railX, railY, 0f), railSize), (new Vector3(railX, railY, 0f), railSize));
        ModelParts.Part(root, "Rails", rails, palette.Rail, Vector3.Zero);

        var marks = new List<(Vector3, Vector3)>();
        var spacing = length / MARKS_PER_LINE;
        foreach (var x in MARK_X)
        {
            for (var i = 0; i < MARKS_PER_LINE; i++)
            {
                var z = (-length * 0.5f) + (spacing * (i + 0.5f));
                marks.Add((new Vector3(x, MARK_TOP, z), new Vector3(0.12f, 0f, Math.Min(MARK_LENGTH, spacing * 0.6f))));
            }
        }

        var plane = palette.Meshes.Plane;
        ModelParts.Part(root, "LaneMarks", Flats("LaneMarks", plane, [.. marks]), palette.LaneMark, Vector3.Zero);

        // Bands across the track and the grass, half a piece apart, show the speed as they run past.
        var bands = new List<(Vector3, Vector3)>();
        var grassBands = new List<(Vector3, Vector3)>();
        for (var i = 0; i < BANDS; i++)
        {
            var z = (-length * 0.5f) + (length / BANDS * (i + 0.25f));
            bands.Add((new Vector3(0f, BAND_TOP, z), new Vector3(width, 0f, BAND_DEPTH)));
            grassBands.Add((new Vector3(0f, -TRACK_THICKNESS - 0.006f, z), new Vector3(GRASS_WIDTH, 0f, length / BANDS * 0.5f)));
        }

        ModelParts.Part(root, "Bands", Flats("Bands", plane, [.. bands]), palette.TrackBand, Vector3.Zero);
        ModelParts.Part(root, "Grass", box, palette.Grass, new Vector3(0f, -TRACK_THICKNESS - 0.06f, 0f), new Vector3(GRASS_WIDTH, 0.1f, length));
        ModelParts.Part(root, "GrassBands", Flats("GrassBands", plane, [.. grassBands]), palette.GrassBand, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Flat rectangles facing up, painted on the surface under them: as thin boxes their fronts
    /// drew a dark hairline across the track wherever a pixel row caught them.
    /// </summary>
    private static Mesh Flats(string name, Mesh plane, params (Vector3 Centre, Vector3 Size)[] flats)
    {
        var parts = new (Mesh, Matrix4x4)[flats.Length];
        for (var i = 0; i < flats.Length; i++)
        {
            var (centre, size) = flats[i];
            parts[i] = (plane, Matrix4x4.CreateScale(size.X / PLANE_SIZE, 1f, size.Z / PLANE_SIZE) * Matrix4x4.CreateTranslation(centre));
        }

        return MeshBuilder.Combine(name, parts);
    }
}
