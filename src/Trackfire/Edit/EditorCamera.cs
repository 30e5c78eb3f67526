using System.Numerics;
using Raylib_cs;

namespace Trackfire;

/// <summary>
/// Where the editor looks at the track from, in one of two views. Seen from above, the floor's
/// point at the bottom of the view is <see cref="Z"/> metres along the track and a metre along it
/// is <see cref="Zoom"/> pixels. In perspective the camera looks down at <see cref="Target"/> on
/// the floor from <see cref="Distance"/> metres away, turned by <see cref="Yaw"/> about the
/// vertical and tilted down by <see cref="Pitch"/> (degrees). Both map the window's pixels to the
/// floor and back, which is all that placing, picking and dragging need.
/// </summary>
internal sealed class EditorCamera
{
    public const float FIELD_OF_VIEW = 50f;
    public const float NEAR = 0.05f;

    private const float METRE_ACROSS = 56f;
    private const float BOTTOM_MARGIN = 40f;
    private const float FLY_SPEED = 14f;

    public float Z { get; set; } = -4f;

    public float Zoom { get; private set; } = 9f;

    public bool IsPerspective { get; private set; }

    /// <summary>The point on the floor the perspective camera looks at.</summary>
    public Vector3 Target { get; set; } = new(0f, 0f, 8f);

    public float Yaw { get; set; }

    public float Pitch { get; set; } = 28f;

    public float Distance { get; set; } = 16f;

    /// <summary>How many pixels a metre across the track takes seen from above.</summary>
    public static float MetreAcross => METRE_ACROSS;

    /// <summary>The track z the camera looks at: the middle of the view from above, the target in perspective.</summary>
    public float FocusZ(EditorViewArea view) => IsPerspective ? Target.Z : Z + ((view.Bottom - BOTTOM_MARGIN - view.CentreY) / Zoom);

    /// <summary>Switches between the views, both looking at the same place along the track.</summary>
    public void Toggle(EditorViewArea view)
    {
        var focus = FocusZ(view);
        IsPerspective = !IsPerspective;
        if (IsPerspective)
        {
            Target = new Vector3(0f, 0f, focus);
        }
        else
        {
            Z = focus - ((view.Bottom - BOTTOM_MARGIN - view.CentreY) / Zoom);
        }
    }

    /// <summary>Brings the point (x, z) of the floor to where the camera looks: the middle of the view from above, the target in perspective.</summary>
    public void LookAt(EditorViewArea view, float x, float z)
    {
        if (IsPerspective)
        {
            Target = new Vector3(x, 0f, z);
        }
        else
        {
            Z = z - ((view.Bottom - BOTTOM_MARGIN - view.CentreY) / Zoom);
        }
    }

    public Vector3 Forward
    {
        get
        {
            var yaw = Yaw * (MathF.PI / 180f);
            var pitch = Pitch * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
    }

    public Vector3 Eye => Target - (Forward * Distance);

    /// <summary>Where on the window the point of the world is drawn; false when it is behind the camera.</summary>
    public bool TryScreen(EditorViewArea view, Vector3 point, out Vector2 screen)
    {
        if (!IsPerspective)
        {
            screen = new Vector2(view.CentreX + (point.X * METRE_ACROSS), view.Bottom - BOTTOM_MARGIN - ((point.Z - Z) * Zoom));
            return true;
        }

        var (forward, right, up) = Axes();
        var offset = point - Eye;
        var depth = Vector3.Dot(offset, forward);
        if (depth < NEAR)
        {
            screen = default;
            return false;
        }

        var tan = MathF.Tan(FIELD_OF_VIEW * 0.5f * (MathF.PI / 180f));
        var across = Vector3.Dot(offset, right) / (depth * tan * view.Aspect);
        var high = Vector3.Dot(offset, up) / (depth * tan);
        screen = new Vector2(view.Left + ((across + 1f) * 0.5f * view.Width), view.Top + ((1f - high) * 0.5f * view.Height));
        return true;
    }

    /// <summary>Where on the window the floor's point (x, z) is drawn (far off the window when it is behind the camera).</summary>
    public Vector2 ToScreen(EditorViewArea view, float x, float z) =>
        TryScreen(view, new Vector3(x, 0f, z), out var screen) ? screen : new Vector2(-1e6f, -1e6f);

    /// <summary>The ray from the eye through a pixel of the window: straight down from above, through the lens in perspective.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(EditorViewArea view, Vector2 screen)
    {
        if (!IsPerspective)
        {
            var x = (screen.X - view.CentreX) / METRE_ACROSS;
            var z = Z + ((view.Bottom - BOTTOM_MARGIN - screen.Y) / Zoom);
            return (new Vector3(x, 100f, z), -Vector3.UnitY);
        }

        var (forward, right, up) = Axes();
        var tan = MathF.Tan(FIELD_OF_VIEW * 0.5f * (MathF.PI / 180f));
        var across = (((screen.X - view.Left) / view.Width) * 2f) - 1f;
        var high = 1f - (((screen.Y - view.Top) / view.Height) * 2f);
        var direction = forward + (right * (across * tan * view.Aspect)) + (up * (high * tan));
        return (Eye, Vector3.Normalize(direction));
    }

    /// <summary>The floor's point (x, z) under a pixel; false when the pixel looks above the horizon.</summary>
    public bool TryFloor(EditorViewArea view, Vector2 screen, out Vector2 floor)
    {
        var (origin, direction) = Ray(view, screen);
        if (direction.Y > -1e-4f)
        {
            floor = default;
            return false;
        }

        var along = -origin.Y / direction.Y;
        floor = new Vector2(origin.X + (direction.X * along), origin.Z + (direction.Z * along));
        return true;
    }

    /// <summary>The camera as raylib draws it: the world mirrored on x, as the game draws it, so +x shows on the right.</summary>
    public Camera3D ForDrawing() => new()
    {
        Position = Mirror(Eye),
        Target = Mirror(Target),
        Up = Vector3.UnitY,
        FovY = FIELD_OF_VIEW,
        Projection = CameraProjection.Perspective,
    };

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The wheel, the right button and the keys, while the pointer is over the view.</summary>
    public void Fly(float trackEnd)
    {
        if (IsPerspective)
        {
            FlyAround(trackEnd);
            return;
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            if (Raylib.IsKeyDown(KeyboardKey.LeftControl))
            {
                Zoom = Math.Clamp(Zoom * (wheel > 0f ? 1.15f : 1f / 1.15f), 2f, 40f);
            }
            else
            {
                Z += wheel * 40f / Zoom;
            }
        }

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            Z += Raylib.GetMouseDelta().Y / Zoom;
        }
    }

    /// <summary>
    /// Perspective: the wheel flies along the track (Ctrl+wheel: nearer or farther), the right
    /// button orbits about the target (with Shift, or the middle button: pans along the floor), and
    /// W, A, S, D or the arrows fly while the right button is held (Shift: faster).
    /// </summary>
    private void FlyAround(float trackEnd)
    {
        var wheel = Raylib.GetMouseWheelMove();
        var isControl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var isShift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ahead = Vector3.Normalize(new Vector3(Forward.X, 0f, Forward.Z));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var target = Target;
        if (wheel != 0f)
        {
            if (isControl)
            {
                Distance = Math.Clamp(Distance * (wheel > 0f ? 1f / 1.15f : 1.15f), 3f, 90f);
            }
            else
            {
                target.Z += wheel * 3f;
            }
        }

        var delta = Raylib.GetMouseDelta();
        var isRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle) || (isRight && isShift))
        {
            // The floor follows the hand: as far as the pointer went, scaled by how far the camera is.
            var perPixel = Distance / 500f;
            target += ((-side * delta.X) + (ahead * delta.Y)) * perPixel;
        }
        else if (isRight)
        {
            Yaw += delta.X * 0.3f;
            Pitch = Math.Clamp(Pitch + (delta.Y * 0.3f), 5f, 89f);
        }

        if (isRight)
        {
            var step = FLY_SPEED * (isShift ? 3f : 1f) * Raylib.GetFrameTime();
            var move = Vector3.Zero;
            move += ahead * (Key(KeyboardKey.W, KeyboardKey.Up) - Key(KeyboardKey.S, KeyboardKey.Down));
            move += side * (Key(KeyboardKey.D, KeyboardKey.Right) - Key(KeyboardKey.A, KeyboardKey.Left));
            target += move * step;
        }

        Target = new Vector3(Math.Clamp(target.X, -12f, 12f), 0f, Math.Clamp(target.Z, -20f, trackEnd + 40f));
    }

    private static float Key(KeyboardKey key, KeyboardKey other) => Raylib.IsKeyDown(key) || Raylib.IsKeyDown(other) ? 1f : 0f;

    private (Vector3 Forward, Vector3 Right, Vector3 Up) Axes()
    {
        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        return (forward, right, Vector3.Cross(forward, right));
    }
}
