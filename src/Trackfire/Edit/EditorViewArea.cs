using System.Numerics;

namespace Trackfire;

/// <summary>The part of the window between the palette and the inspector where the track is drawn.</summary>
internal readonly record struct EditorViewArea(float Left, float Top, float Right, float Bottom)
{
    public float CentreX => (Left + Right) * 0.5f;

    public float CentreY => (Top + Bottom) * 0.5f;

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public float Aspect => Width / Math.Max(1f, Height);

    public bool Contains(Vector2 point) => point.X >= Left && point.X < Right && point.Y >= Top && point.Y < Bottom;
}
