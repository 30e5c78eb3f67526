using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The magazine that stands on the track: a slim clip facing the character, a glass front
/// showing the bullets lying in their slots, a dark base and feed lips, and its power on a
/// label above. A full one grows the next clip just in front of it, so a stack lines up
/// towards the character, in the line of fire.
/// </summary>
internal static class MagazineModel
{
    public const int SLOT_COUNT = 6;
    public const float WIDTH = 0.66f;
    public const float HEIGHT = 1.3f;
    public const float DEPTH = 0.18f;
    public const float SLOT_SPACING = 0.16f;
    public const float LOWEST_SLOT_Y = 0.3f;

    /// <summary>Where a grown clip stands, relative to the full one: just in front of it.</summary>
    public static readonly Vector3 GROWTH_OFFSET = new(0f, 0f, -0.22f);


    public static Magazine Build(SceneObject root, TrackPalette palette)
    {
        var magazine = root.AddComponent<Magazine>();
        magazine.SpawnNewMagazine = true;
        magazine.Offset = GROWTH_OFFSET;
        ModelParts.Trigger(root, new Vector3(0f, HEIGHT * 0.5f, 0f), new Vector3(WIDTH + 0.1f, HEIGHT, DEPTH + 0.04f));

        var body = root.CreateChild("Body");
        var box = palette.Meshes.Box;
        var frame = palette.Get("MagazineFrame", Palette.MAGAZINE_FRAME);
        var glass = palette.Get("MagazineGlass", Palette.MAGAZINE_GLASS, isTransparent: true);
        const float SIDE = 0.07f;
        var shell = ModelParts.Boxes(
            "MagazineShell",
            box,
            (new Vector3(0f, 0.07f, 0f), new Vector3(WIDTH + 0.08f, 0.14f, DEPTH + 0.06f)),
            (new Vector3(-(WIDTH - SIDE) * 0.5f, HEIGHT * 0.5f, 0f), new Vector3(SIDE, HEIGHT, DEPTH)),
            (new Vector3((WIDTH - SIDE) * 0.5f, HEIGHT * 0.5f, 0f), new Vector3(SIDE, HEIGHT, DEPTH)),
            (new Vector3(-WIDTH * 0.3f, HEIGHT - 0.03f, 0f), new Vector3(WIDTH * 0.4f, 0.06f, DEPTH)),
            (new Vector3(WIDTH * 0.3f, HEIGHT - 0.03f, 0f), new Vector3(WIDTH * 0.4f, 0.06f, DEPTH)));
        ModelParts.Part(body, "Shell", shell, frame, Vector3.Zero);
        ModelParts.Part(body, "Back", box, palette.Dark, new Vector3(0f, HEIGHT * 0.5f, DEPTH * 0.45f), new Vector3(WIDTH - SIDE, HEIGHT - 0.1f, 0.02f));
        ModelParts.Part(body, "Glass", box, glass, new Vector3(0f, HEIGHT * 0.5f, -DEPTH * 0.45f), new Vector3(WIDTH - SIDE, HEIGHT - 0.1f, 0.02f));
        magazine.ObjectToFeedback.Add(body.Transform);

        var bullets = CharacterParts.Point(root, "Bullets", Vector3.Zero);
        magazine.BulletParent = bullets.Transform;
        var top = LOWEST_SLOT_Y + (SLOT_SPACING * SLOT_COUNT);
        magazine.TopPoint = CharacterParts.Point(bullets, "TopPoint", new Vector3(0f, HEIGHT + 0.25f, 0f)).Transform;
        magazine.BulletTopPoint = CharacterParts.Point(bullets, "BulletTopPoint", new Vector3(0f, top, 0f)).Transform;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            // Slot 0 is at the top: the newest bullet sits there and pushes the older ones down.
            magazine.BulletPoints.Add(CharacterParts.Point(bullets, $"Slot{i}", new Vector3(0f, top - (SLOT_SPACING * (i + 1)), 0f)).Transform);
        }

        magazine.ReloadParticle = CharacterParts.Burst(root, "Reload", new Vector3(0f, HEIGHT + 0.1f, 0f), 8, new RandomColor(Color.White, Palette.SPARK_YELLOW), 0.08f, 1.5f, 0.25f);

        var ui = root.CreateChild("PowerUI", new Vector3(0f, HEIGHT + 0.35f, 0f));
        magazine.UIParent = ui;
        magazine.PowerGUI = ModelParts.Label(ui, "Power", Vector3.Zero, 0.36f, "0");
        return magazine;
    }

    /// <summary>The mark a spawner leaves on the track: a low plate the magazine stands on.</summary>
    public static MagazineSpawner Spawner(SceneObject root, TrackPalette palette)
    {
        var spawner = root.AddComponent<MagazineSpawner>();
        ModelParts.Part(root, "Pad", MeshBuilder.RoundedBox(new Vector3(WIDTH + 0.3f, 0.04f, 0.5f), 0.02f), palette.Get("MagazinePad", Palette.MAGAZINE_PAD), new Vector3(0f, 0.02f, 0f));
        return spawner;
    }
}
