using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A ball; it grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override WorldShape ComputeShape()
    {
        ReadTransform(out var position, out var rotation, out var scale);
        var center = position + Vector3.Transform(Center * scale, rotation);
        var absolute = Vector3.Abs(scale);
        return WorldShape.Sphere(center, Radius * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)));
    }
}
