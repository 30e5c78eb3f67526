using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The conveyor belt beside the track: a raised strip at the height the slapped magazines
/// leave the hand, its surface striped with chevrons that scroll, between two rails on legs.
/// Its origin is the middle of the track where it starts: it runs beside the track's left
/// edge along +z for its length.
/// </summary>
internal static class BeltModel
{
    /// <summary>The top of the belt: where a slapped magazine's bottom is when the hand lets it go.</summary>
    public const float TOP_Y = 0.5f;
    public const float WIDTH = 0.9f;

    /// <summary>The belt's middle, across the track from the origin: just off the left edge.</summary>
    public const float SIDE_X = -TrackLayout.TRACK_HALF_WIDTH - 0.7f;
    public const float THICKNESS = 0.12f;

    /// <summary>World units of belt per repeat of the stripe picture.</summary>
    public const float STRIPE_LENGTH = 0.9f;

    /// <summary>The child holding every part that runs the belt's length; its z scale is the length.</summary>
    public const string ALONG = "Along";


    public static ConveyorBelt Build(SceneObject root, TrackPalette palette, float length)
    {
        var belt = root.AddComponent<ConveyorBelt>();
        belt.BeltMat = new Material("Belt", Color.White) { Texture = Stripes() };
        var box = palette.Meshes.Box;
        var rail = palette.Get("BeltRail", Palette.BELT_RAIL);
        var along = root.CreateChild(ALONG, new Vector3(SIDE_X, 0f, 0f));
        ModelParts.Part(along, "Surface", box, belt.BeltMat, new Vector3(0f, TOP_Y - (THICKNESS * 0.5f), 0.5f), new Vector3(WIDTH, THICKNESS, 1f));
        ModelParts.Part(along, "RailLeft", box, rail, new Vector3(-(WIDTH * 0.5f) - 0.05f, TOP_Y - 0.02f, 0.5f), new Vector3(0.1f, 0.22f, 1f));
        ModelParts.Part(along, "RailRight", box, rail, new Vector3((WIDTH * 0.5f) + 0.05f, TOP_Y - 0.02f, 0.5f), new Vector3(0.1f, 0.22f, 1f));
        var skirt = TOP_Y - THICKNESS;
        ModelParts.Part(along, "Skirt", box, palette.Dark, new Vector3(0f, skirt * 0.5f, 0.5f), new Vector3(WIDTH - 0.2f, skirt, 1f));
        belt.MoveP = CharacterParts.Point(root, "MoveP", new Vector3(SIDE_X, TOP_Y, 0f)).Transform;
        SetLength(belt, length);
        return belt;
    }

    /// <summary>Stretches the belt to <paramref name="length"/> along +z from its entry; the stripes keep their size.</summary>
    public static void SetLength(ConveyorBelt belt, float length)
    {
        ArgumentNullException.ThrowIfNull(belt);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        foreach (var child in belt.Transform.Children)
        {
            if (child.Name == ALONG)
            {
                child.LocalScale = new Vector3(1f, 1f, length);
            }
        }

        if (belt.BeltMat is { } material)
        {
            material.TextureScale = new Vector2(1f, length / STRIPE_LENGTH);
        }
    }

    /// <summary>Dark rubber with one bright chevron per repeat, pointing the way the belt runs.</summary>
    private static Texture Stripes()
    {
        const int SIZE = 32;
        var texture = new Texture("BeltStripes", SIZE, SIZE) { Repeat = true, Smooth = true };
        texture.Fill(Palette.BELT);
        for (var x = 0; x < SIZE; x++)
        {
            // A chevron: its arms rise from the edges to the middle, four pixels thick.
            var rise = Math.Abs(x - (SIZE / 2)) / 2;
            for (var t = 0; t < 5; t++)
            {
                texture.SetPixel(x, (rise + t + 6) % SIZE, Palette.BELT_STRIPE);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
