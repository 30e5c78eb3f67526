using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A ball; it grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 mCenter;
    private float mRadius = 0.5f;

    public Vector3 Center
    {
        get => mCenter;
        set
        {
            CheckVector(value, nameof(Center), mustBePositive: false);
            mCenter = value;
            InvalidateShape();
        }
    }

    public float Radius
    {
        get => mRadius;
        set
        {
            CheckLength(value, nameof(Radius));
            mRadius = value;
            InvalidateShape();
        }
    }

    internal override WorldShape ComputeShape()
    {
        ReadTransform(out var position, out var rotation, out var scale);
        var center = position + Vector3.Transform(mCenter * scale, rotation);
        var absolute = Vector3.Abs(scale);
        return WorldShape.Sphere(center, mRadius * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)));
    }
}
