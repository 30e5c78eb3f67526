/*
 * Builds a saw obstacle under the given root and returns its SawStatic with the blade already
 * assigned. What stays still, the trigger, shadow and stand, hangs on the root, while the disc,
 * teeth and hub go under one child that can turn alone. Each group of shapes is placed by matrices
 * and merged into a single mesh.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A round steel saw blade with teeth and a red hub, facing the player on a dark stand with two legs.</summary>
internal static class SawModel
{
    public const string BLADE = "Blade";
    public const float BLADE_RADIUS = 0.75f;
    /// <summary>
    /// Keeps the teeth off the stand's base: 0.75 of radius, about 0.13 of tooth and the base's top
    /// at 0.12 come to 1.0, just under 1.05.
    /// </summary>
    public const float HUB_HEIGHT = 1.05f;
    public const int TEETH = 14;


    public static SawStatic Build(SceneObject root, TrackPalette palette)
    {
        var saw = root.AddComponent<SawStatic>();
        saw.RotateSpeed = 0.6f;
        ModelParts.Trigger(root, new Vector3(0f, HUB_HEIGHT, 0f), new Vector3(BLADE_RADIUS * 2f, BLADE_RADIUS * 2f + 0.2f, 0.3f));
        root.AddComponent<ShadowCaster>().Radius = 0.6f;

        var meshes = palette.Meshes;
        var stand = ModelParts.Boxes(
            "SawStand",
            meshes.Box,
            (new Vector3(0f, 0.06f, 0f), new Vector3(1.9f, 0.12f, 0.5f)),
            (new Vector3(-0.85f, HUB_HEIGHT * 0.5f, 0f), new Vector3(0.12f, HUB_HEIGHT, 0.16f)),
            (new Vector3(0.85f, HUB_HEIGHT * 0.5f, 0f), new Vector3(0.12f, HUB_HEIGHT, 0.16f)),
            (new Vector3(0f, HUB_HEIGHT, -0.12f), new Vector3(1.82f, 0.1f, 0.08f)));
        ModelParts.Part(root, "Stand", stand, palette.Dark, Vector3.Zero);

        // The child's origin is the hub's centre, so turning its transform spins the blade in
        // place; an origin on the floor would swing it round in a circle.
        var blade = root.CreateChild(BLADE, new Vector3(0f, HUB_HEIGHT, 0f));
        saw.Blade = blade.Transform;

        // The disc lies across the track (its axis along z), so the player sees it spin.
        var face = Matrix4x4.CreateScale(BLADE_RADIUS * 2f, 0.06f, BLADE_RADIUS * 2f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        var parts = new List<(Mesh, Matrix4x4)> { (meshes.Cylinder, face) };
        for (var i = 0; i < TEETH; i++)
        {
            var angle = MathF.Tau * i / TEETH;
            // The matrices apply left to right: size the box, tilt it 45 degrees so a corner
            // points outwards, lift it to the rim, then swing it round the hub. Tooth 0 sits at
            // the top and tooth 7 of 14, half a turn on, at the bottom.
            var tooth = Matrix4x4.CreateScale(0.16f, 0.2f, 0.05f)
                * Matrix4x4.CreateRotationZ(MathF.PI * 0.25f)
                * Matrix4x4.CreateTranslation(0f, BLADE_RADIUS, 0f)
                * Matrix4x4.CreateRotationZ(angle);
            parts.Add((meshes.Box, tooth));
        }

        ModelParts.Part(blade, "Disc", MeshBuilder.Combine("SawDisc", [.. parts]), palette.Get("Steel", Palette.SAW_STEEL), Vector3.Zero);
        var hub = Matrix4x4.CreateScale(0.34f, 0.12f, 0.34f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        var mark = Matrix4x4.CreateScale(0.5f, 0.07f, 0.02f);
        ModelParts.Part(blade, "Hub", MeshBuilder.Combine("SawHub", (meshes.Cylinder, hub), (meshes.Box, mark * Matrix4x4.CreateTranslation(0f, 0f, -0.05f))), palette.Get("SawHub", Palette.SAW_HUB), Vector3.Zero);
        return saw;
    }
}
