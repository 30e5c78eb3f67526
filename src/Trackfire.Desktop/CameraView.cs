using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>The main camera for one frame, in the game's axes: its place, axes and view volume.</summary>
internal readonly struct CameraView
{
    public CameraView(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var transform = camera.Transform;
        var rotation = transform.Rotation;
        Position = transform.Position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        Near = Math.Max(1e-3f, camera.NearClip);
        Far = Math.Max(Near + 1e-2f, camera.FarClip);
        TanVertical = MathF.Tan(FieldOfView * 0.5f * Rotations.DEG_TO_RAD);
        TanHorizontal = TanVertical * aspect;
        mSecVertical = MathF.Sqrt(1f + (TanVertical * TanVertical));
        mSecHorizontal = MathF.Sqrt(1f + (TanHorizontal * TanHorizontal));
    }

    private readonly float mSecVertical;
    private readonly float mSecHorizontal;

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public float FieldOfView { get; }

    public float Near { get; }

    public float Far { get; }

    public float TanVertical { get; }

    public float TanHorizontal { get; }

    /// <summary>Whether a sphere may show: it is not wholly behind, beyond or beside the view volume.</summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var offset = center - Position;
        var z = Vector3.Dot(offset, Forward);
        if (z + radius < Near || z - radius > Far)
        {
            return false;
        }

        var x = MathF.Abs(Vector3.Dot(offset, Right));
        var y = MathF.Abs(Vector3.Dot(offset, Up));
        return x - (radius * mSecHorizontal) <= z * TanHorizontal && y - (radius * mSecVertical) <= z * TanVertical;
    }

    /// <summary>Depth along the view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);

    /// <summary>Where the horizon (the level of the camera, far ahead) crosses the view, 0 at the top and 1 at the bottom.</summary>
    public float HorizonFromTop()
    {
        var ahead = new Vector3(Forward.X, 0f, Forward.Z);
        if (ahead.LengthSquared() < 1e-8f)
        {
            return Forward.Y < 0f ? 0f : 1f;
        }

        ahead = Vector3.Normalize(ahead);
        var z = Vector3.Dot(ahead, Forward);
        var y = Vector3.Dot(ahead, Up);
        if (z <= 1e-5f)
        {
            return Forward.Y < 0f ? 0f : 1f;
        }

        var up = y / (z * TanVertical);
        return Math.Clamp(0.5f - (up * 0.5f), 0f, 1f);
    }

    /// <summary>The game's axes as raylib's: x is mirrored so that +x shows on the right of the screen.</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
