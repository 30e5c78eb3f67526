using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Looks along its object's +z. The main camera is the one drawn; its view has the aspect of
/// the game view (9:16 portrait), whatever the window's size.
/// </summary>
public sealed class Camera : Component
{
    public const float DEFAULT_ASPECT = 9f / 16f;

    [field: Copied] public bool Enabled { get; set; } = true;

    /// <summary>Vertical field of view in degrees.</summary>
    [field: Copied] public float FieldOfView { get; set; } = 60f;

    [field: Copied] public float NearClip { get; set; } = 0.1f;

    [field: Copied] public float FarClip { get; set; } = 300f;

    /// <summary>Width over height of the view.</summary>
    [field: Copied] public float Aspect { get; set; } = DEFAULT_ASPECT;

    [field: Copied] public bool IsMain { get; set; }

    internal override void OnAttached() => World.RegisterCamera(this);

    internal override void OnDestroyedInternal() => World.UnregisterCamera(this);

    /// <summary>Viewport position (0..1 across, 0..1 up, origin bottom left) and depth of a world point; depth ≤ 0 is behind the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, local.Z);
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * Rotations.DEG_TO_RAD);
        var x = local.X / (local.Z * tan * Aspect);
        var y = local.Y / (local.Z * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>The ray from the camera through a viewport position (0..1, origin bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Rotations.DEG_TO_RAD);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tan * Aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        return (Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }
}
