using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A box, turned with its object: gates, walls, floors.</summary>
public sealed class BoxCollider : Collider
{
    [Copied] private Vector3 mCenter;
    [Copied] private Vector3 mSize = Vector3.One;

    /// <summary>Centre in the object's own axes.</summary>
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

    /// <summary>Full size along the object's own axes, before its scale.</summary>
    public Vector3 Size
    {
        get => mSize;
        set
        {
            CheckVector(value, nameof(Size), mustBePositive: true);
            mSize = value;
            InvalidateShape();
        }
    }

    internal override WorldShape ComputeShape()
    {
        ReadTransform(out var position, out var rotation, out var scale);
        var center = position + Vector3.Transform(mCenter * scale, rotation);
        return WorldShape.Box(center, rotation, Vector3.Abs(mSize * scale) * 0.5f);
    }
}
