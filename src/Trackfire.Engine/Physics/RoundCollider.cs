using System.Numerics;

namespace Trackfire.Engine;

/// <summary>What spheres and capsules share: a centre in the object's space and a radius.</summary>
public abstract class RoundCollider : Collider
{
    [Copied] private Vector3 mCenter;
    [Copied] private float mRadius = 0.5f;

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
}
