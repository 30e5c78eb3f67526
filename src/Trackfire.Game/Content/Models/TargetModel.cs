using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A round red-and-white target at the front end of a stick that reaches out towards the runner
/// from a post; the damage gathered so far floats above the face.
/// </summary>
internal static class TargetModel
{
    /// <summary>The face's centre, at the height the running shots fly.</summary>
    public const float FACE_Y = 1.05f;
    public const float FACE_SIZE = 1.15f;
    public const float STICK_LENGTH = 2.4f;

    /// <summary>The face tips its top back on a hit, as far as this, and swings at this speed.</summary>
    public const float SWING_DEGREES = -32f;
    public const float SWING_SPEED = 120f;


    public static TargetController Build(SceneObject root, TrackPalette palette)
    {
        var target = root.AddComponent<TargetController>();
        ModelParts.Trigger(root, new Vector3(0f, FACE_Y, -STICK_LENGTH - TargetController.COLLIDER_OFFSET), new Vector3(FACE_SIZE, FACE_SIZE, 0.3f));
        target.AnimStartValue = Quaternion.Identity;
        target.AnimEndValue = Rotations.Euler(SWING_DEGREES, 0f, 0f);
        target.HitAnimSpeed = SWING_SPEED;

        // The stick's own z scale is its length; its rod reaches from the post towards the runner.
        // The post stands under the stick's end, so it thins away and goes with the stick.
        var dark = palette.Dark;
        var stick = root.CreateChild("Stick", new Vector3(0f, FACE_Y, 0f));
        stick.Transform.LocalScale = new Vector3(1f, 1f, STICK_LENGTH);
        ModelParts.Part(stick, "Rod", palette.Meshes.Box, dark, new Vector3(0f, 0f, -0.5f), new Vector3(0.1f, 0.1f, 1f));
        ModelParts.Part(stick, "Post", palette.Meshes.Cylinder, dark, new Vector3(0f, -FACE_Y * 0.5f, 0f), new Vector3(0.14f, FACE_Y * 0.5f, 0.14f / STICK_LENGTH));
        ModelParts.Part(stick, "Foot", palette.Meshes.Cylinder, dark, new Vector3(0f, 0.03f - FACE_Y, 0f), new Vector3(0.6f, 0.03f, 0.6f / STICK_LENGTH));
        target.Stick = stick.Transform;

        var face = root.CreateChild("Face", new Vector3(0f, FACE_Y, -STICK_LENGTH));
        var disc = face.CreateChild("Disc");
        disc.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var red = palette.Get("TargetRed", Palette.TARGET_RED);
        var white = palette.White;

        // Rings from the rim inwards, each a little thicker, so every ring shows on both sides.
        ReadOnlySpan<float> sizes = [1f, 0.78f, 0.56f, 0.34f, 0.14f];
        for (var i = 0; i < sizes.Length; i++)
        {
            var thickness = 0.03f + (0.012f * i);
            ModelParts.Part(disc, $"Ring{i}", palette.Meshes.Cylinder, i % 2 == 0 ? red : white, Vector3.Zero, new Vector3(FACE_SIZE * sizes[i], thickness, FACE_SIZE * sizes[i]));
        }

        target.Target = face.Transform;

        var canvas = root.CreateChild("Canvas", new Vector3(0f, FACE_Y + (FACE_SIZE * 0.5f) + 0.35f, -STICK_LENGTH - TargetController.CANVAS_OFFSET));
        target.CanvasParent = canvas;
        target.TotalDamageGUI = ModelParts.Label(canvas, "Total", Vector3.Zero, 0.45f, "0");
        return target;
    }
}
