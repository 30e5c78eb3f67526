using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// A capsule along one of its object's axes (<see cref="Direction"/> 0, 1, 2 for x, y, z).
/// <see cref="Height"/> is the full length, end caps included; it is never shorter than the
/// diameter. The radius grows with the larger of the two other axes' scale.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    [Copied] private float mHeight = 2f;
    [Copied] private int mDirection = 1;

    public float Height
    {
        get => mHeight;
        set
        {
            CheckLength(value, nameof(Height));
            mHeight = value;
            InvalidateShape();
        }
    }

    /// <summary>0, 1 or 2: the capsule lies along the object's x, y or z axis.</summary>
    public int Direction
    {
        get => mDirection;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            mDirection = value;

            InvalidateShape();
        }
    }

    internal override WorldShape ComputeShape()
    {
        ReadTransform(out var position, out var rotation, out var scale);
        return Build(position, rotation, scale, Center, Radius, mHeight, mDirection);
    }

    internal static WorldShape Build(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 localCenter, float radius, float height, int direction)
    {
        var absolute = Vector3.Abs(scale);
        var axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axialScale = absolute[direction];
        var radialScale = direction switch
        {
            0 => MathF.Max(absolute.Y, absolute.Z),
            1 => MathF.Max(absolute.X, absolute.Z),
            _ => MathF.Max(absolute.X, absolute.Y),
        };
        var worldRadius = radius * radialScale;
        var halfHeight = MathF.Max(height * axialScale * 0.5f, worldRadius);
        var center = position + Vector3.Transform(localCenter * scale, rotation);
        return WorldShape.Capsule(center, Vector3.Transform(axis, rotation) * (halfHeight - worldRadius), worldRadius);
    }
}
