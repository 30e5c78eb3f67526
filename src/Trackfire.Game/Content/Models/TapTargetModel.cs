using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The 3D tap target: a round board of red and white rings with a yellow bull's-eye in a dark
/// rim on a post, facing the runner, its multiplier above it and the reload icon (a round
/// arrow) that shows after a tap. The board sways while it waits.
/// </summary>
internal static class TapTargetModel
{
    public const float BOARD_HEIGHT = 1.7f;
    private const int ICON_SIZE = 64;


    public static Target Build(SceneObject root, TrackPalette palette)
    {
        var target = root.AddComponent<Target>();
        var meshes = palette.Meshes;
        ModelParts.Part(root, "Post", meshes.Cylinder, palette.Dark, new Vector3(0f, BOARD_HEIGHT * 0.5f, 0.12f), new Vector3(0.16f, BOARD_HEIGHT * 0.5f, 0.16f));

        var board = root.CreateChild("Board", new Vector3(0f, BOARD_HEIGHT, 0f));
        var rim = ModelParts.Part(board, "Rim", meshes.Cylinder, palette.Dark, new Vector3(0f, 0f, 0.14f), new Vector3(2.2f, 0.12f, 2.2f));
        rim.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);

        // Discs from the largest forwards, each a hair nearer the runner, so every ring shows.
        ReadOnlySpan<float> radii = [1f, 0.8f, 0.6f, 0.4f, 0.2f];
        for (var i = 0; i < radii.Length; i++)
        {
            var color = i == radii.Length - 1 ? Palette.TAP_TARGET_YELLOW : (i % 2 == 0 ? Palette.TAP_TARGET_RED : Color.White);
            var disc = MeshBuilder.Ring(0f, radii[i], 40);
            ModelParts.Part(board, "Ring" + i, disc, palette.Get("TargetRing" + i, color, isUnlit: true), new Vector3(0f, 0f, -0.01f * (i + 1)));
        }

        ModelParts.Label(root, "Multiplier", new Vector3(0f, BOARD_HEIGHT + 1.35f, 0f), 0.55f, "x" + target.Multiplier.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));

        root.AddComponent<Animator>().Controller = IdleController();

        var icon = root.CreateChild("ReloadIcon", new Vector3(0f, BOARD_HEIGHT, -0.3f)).AddComponent<SpriteRenderer>();
        icon.Texture = ReloadTexture();
        icon.Size = new Vector2(1.1f, 1.1f);
        icon.IsBillboard = true;
        icon.Enabled = false;
        target.ReloadIcon = icon;
        return target;
    }

    /// <summary>The board sways gently while the target waits; the float "Speed" runs it (0 stops it).</summary>
    private static AnimatorController IdleController()
    {
        var controller = new AnimatorController("TapTarget");
        controller.AddFloat(Constants.FIRE_RATE, 1f);
        var sway = new AnimationClip("Sway", 2f, isLooping: true)
            .AddCurve(
                "Board",
                AnimatedProperty.LocalEulerAngles,
                CurveInterpolation.Linear,
                new Keyframe(0f, new Vector3(0f, -8f, 0f)),
                new Keyframe(1f, new Vector3(0f, 8f, 0f)),
                new Keyframe(2f, new Vector3(0f, -8f, 0f)));
        controller.AddState("Idle", sway, speedParameter: Constants.FIRE_RATE);
        return controller;
    }

    /// <summary>Three quarters of a thick white ring with an arrow head at its end, on clear.</summary>
    private static Texture ReloadTexture()
    {
        var texture = new Texture("ReloadIcon", ICON_SIZE, ICON_SIZE) { Repeat = false };
        var centre = (ICON_SIZE - 1) * 0.5f;
        for (var y = 0; y < ICON_SIZE; y++)
        {
            for (var x = 0; x < ICON_SIZE; x++)
            {
                var dx = x - centre;
                var dy = centre - y;
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) / centre;
                var angle = MathF.Atan2(dy, dx);
                var onRing = r is > 0.55f and < 0.85f && angle > -MathF.PI * 0.5f + 0.3f;
                var onHead = IsArrowHead(dx / centre, dy / centre);
                texture.SetPixel(x, y, onRing || onHead ? Color.White : Color.Clear);
            }
        }

        return texture;
    }

    /// <summary>A small triangle pointing down at the ring's open end (just right of the bottom).</summary>
    private static bool IsArrowHead(float x, float y)
    {
        var tipX = 0.7f;
        var localX = x - tipX;
        var localY = y + 0.45f;
        return localY <= 0.28f && localY >= -0.28f && MathF.Abs(localX) <= 0.28f - MathF.Abs(localY) * 0.1f && localY >= -0.28f + (MathF.Abs(localX) * 1f);
    }
}
