using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// An upright capsule that moves its object and stops at solid (non-trigger) colliders in the
/// way, sliding along them, and at the ground plane. It is not itself a collider: give the
/// object one for trigger contacts. The capsule stands along world y; it scales with the
/// object's lossy scale (height with y, radius with the larger of x and z).
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Gap kept between the capsule and what it stops at.</summary>
    public const float SKIN_WIDTH = 0.01f;

    /// <summary>A surface this steep or flatter (normal y at least this) is ground to stand on.</summary>
    private const float GROUND_NORMAL_Y = 0.7f;

    private const int MAX_SLIDES = 4;

    [Copied] private Vector3 mCenter;
    [Copied] private float mRadius = 0.5f;
    [Copied] private float mHeight = 2f;

    /// <summary>Centre of the capsule in the object's own axes.</summary>
    public Vector3 Center
    {
        get => mCenter;
        set => mCenter = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Every component must be a finite number.");
    }

    public float Radius
    {
        get => mRadius;
        set => mRadius = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The radius is a finite number above 0.");
    }

    /// <summary>Full height, end caps included; never shorter than the diameter.</summary>
    public float Height
    {
        get => mHeight;
        set => mHeight = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The height is a finite number of 0 or more.");
    }

    /// <summary>Whether the last move ended standing on something: the ground plane or a solid below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Whether the last move was stopped or turned by anything.</summary>
    public bool HitSomething { get; private set; }

    /// <summary>Moves by <paramref name="motion"/>, stopping at solid colliders and sliding along them.</summary>
    public void Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(motion), motion, "Every component must be a finite number.");
        }

        if (IsDestroyed || !SceneObject.IsActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot move '{Name}': its object is not active.");
        }

        var physics = World.Physics;
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        var center = position + Vector3.Transform(mCenter * scale, rotation);
        var shape = CapsuleCollider.Build(center, Quaternion.Identity, scale, Vector3.Zero, mRadius, mHeight, 1);
        var core = shape.ToCore();
        var halfHeight = shape.HalfSegment.Y + shape.Radius;
        var offset = shape.Center - position;
        var grounded = false;
        var hitSomething = false;

        // Standing below the ground (placed there): step up onto it first.
        var ground = physics.GroundHeight;
        if (physics.UseGround && core.Center.Y - halfHeight < ground)
        {
            core.Center.Y = ground + halfHeight;
        }

        var remaining = motion;
        for (var slide = 0; slide < MAX_SLIDES && remaining.LengthSquared() > 1e-12f; slide++)
        {
            var isHit = physics.CastSolid(core, remaining, SceneObject.Layer, SceneObject, out var fraction, out var normal);
            if (physics.UseGround && remaining.Y < 0f)
            {
                var toGround = (ground - (core.Center.Y - halfHeight)) / remaining.Y;
                if (toGround <= 1f && (!isHit || toGround < fraction))
                {
                    isHit = true;
                    fraction = MathF.Max(0f, toGround);
                    normal = Vector3.UnitY;
                }
            }

            if (!isHit)
            {
                core.Center += remaining;
                break;
            }

            hitSomething = true;
            var length = remaining.Length();
            var travel = MathF.Max(0f, (fraction * length) - SKIN_WIDTH);
            core.Center += remaining * (travel / length);
            grounded |= normal.Y >= GROUND_NORMAL_Y;

            // What is left of the move, without the part that goes into the surface.
            remaining *= 1f - fraction;
            var into = Vector3.Dot(remaining, normal);
            if (into < 0f)
            {
                remaining -= normal * into;
            }
        }

        if (physics.UseGround && motion.Y <= 0f && core.Center.Y - halfHeight <= ground + (2f * SKIN_WIDTH))
        {
            grounded = true;
        }

        IsGrounded = grounded;
        HitSomething = hitSomething;
        transform.Position = core.Center - offset;
    }
}
