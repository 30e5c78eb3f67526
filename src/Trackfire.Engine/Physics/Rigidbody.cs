using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Moves its object under gravity and forces: flying pieces of a burst wall. Each physics step
/// it integrates the velocity, moves and turns the transform, and stops at the ground plane
/// with a bounce and friction, so pieces settle; a body that stays slow on the ground sleeps
/// until a force or a new velocity wakes it. Bodies do not collide with each other. Its extent
/// (for the ground and for explosions) is the first enabled collider on its object, or its
/// position when there is none.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Bodies slower than this on the ground, in units (or radians) per second, start to fall asleep.</summary>
    public const float SLEEP_SPEED = 0.1f;

    /// <summary>How long a body stays slow on the ground before it sleeps, in seconds.</summary>
    public const float SLEEP_DELAY = 0.3f;

    /// <summary>Landing slower than this does not bounce.</summary>
    private const float MIN_BOUNCE_SPEED = 0.5f;

    /// <summary>How fast spin dies away while touching the ground, per second.</summary>
    private const float GROUND_SPIN_DAMPING = 4f;

    private const float GROUND_CONTACT = 1e-3f;

    [Copied] private float mMass = 1f;
    private Vector3 mVelocity;
    private Vector3 mAngularVelocity;
    [Copied] private float mDrag;
    [Copied] private float mAngularDrag = 0.05f;
    [Copied] private bool mIsKinematic;
    private bool mIsSleeping;
    private float mSlowTime;
    private Vector3 mForce;
    private Vector3 mAcceleration;
    private Vector3 mTorque;

    internal bool mIsRegistered;
    internal bool mIsListed;

    /// <summary>Mass in kilograms, above 0.</summary>
    public float Mass
    {
        get => mMass;
        set => mMass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above 0.");
    }

    public Vector3 Velocity
    {
        get => mVelocity;
        set
        {
            mVelocity = CheckFinite(value, nameof(Velocity));
            WakeUpIfMoving(value);
        }
    }

    /// <summary>Turn rate in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => mAngularVelocity;
        set
        {
            mAngularVelocity = CheckFinite(value, nameof(AngularVelocity));
            WakeUpIfMoving(value);
        }
    }

    [field: Copied] public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by its transform: no forces, no gravity.</summary>
    public bool IsKinematic
    {
        get => mIsKinematic;
        set
        {
            mIsKinematic = value;
            mIsSleeping = false;
            mSlowTime = 0f;
        }
    }

    /// <summary>Air drag: the share of speed lost per second, roughly.</summary>
    public float Drag
    {
        get => mDrag;
        set => mDrag = CheckDrag(value, nameof(Drag));
    }

    public float AngularDrag
    {
        get => mAngularDrag;
        set => mAngularDrag = CheckDrag(value, nameof(AngularDrag));
    }

    public bool IsSleeping => mIsSleeping;

    public void Sleep()
    {
        mIsSleeping = true;
        mVelocity = Vector3.Zero;
        mAngularVelocity = Vector3.Zero;
        ClearForces();
    }

    public void WakeUp()
    {
        mIsSleeping = false;
        mSlowTime = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (mIsKinematic)
        {
            return;
        }

        WakeUp();
        switch (mode)
        {
            case ForceMode.Force:
                mForce += force;
                break;
            case ForceMode.Acceleration:
                mAcceleration += force;
                break;
            case ForceMode.Impulse:
                mVelocity += force / mMass;
                break;
            case ForceMode.VelocityChange:
                mVelocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>A force applied at a world point: it pushes and, off the centre, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(position, nameof(position));
        AddForce(force, mode);
        if (mIsKinematic)
        {
            return;
        }

        GetExtent(out var center, out var extents);
        var torque = Vector3.Cross(position - center, force);
        var inertia = Inertia(extents);
        switch (mode)
        {
            case ForceMode.Force:
                mTorque += torque;
                break;
            case ForceMode.Acceleration:
                mTorque += torque * mMass;
                break;
            case ForceMode.Impulse:
                mAngularVelocity += torque / inertia;
                break;
            default:
                mAngularVelocity += torque * mMass / inertia;
                break;
        }
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes the body away from it with
    /// <paramref name="explosionForce"/>, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/> (measured to the nearest point of the body; a radius
    /// of 0 reaches everywhere at full force). The direction is taken from a point
    /// <paramref name="upwardsModifier"/> below the blast, which lifts the push upwards.
    /// The push acts at the body's point nearest to the blast, so it also turns it.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(explosionPosition, nameof(explosionPosition));
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || explosionRadius < 0f || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionRadius), "Explosion force, radius (0 or more) and upwards modifier must be finite numbers.");
        }

        if (mIsKinematic)
        {
            return;
        }

        GetExtent(out var center, out var extents);
        var nearest = Vector3.Clamp(explosionPosition, center - extents, center + extents);
        var distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = center - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    internal override void OnHierarchyActiveChanged(bool active) => World.Physics.Refresh(this);

    internal override void OnDestroyedInternal() => World.Physics.Unregister(this);

    internal void Integrate(float deltaTime, PhysicsWorld physics)
    {
        if (mIsKinematic || mIsSleeping)
        {
            ClearForces();
            return;
        }

        GetExtent(out _, out var extents);
        var acceleration = (mForce / mMass) + mAcceleration + (UseGravity ? physics.Gravity : Vector3.Zero);
        var velocity = (mVelocity + (acceleration * deltaTime)) / (1f + (mDrag * deltaTime));
        var spin = (mAngularVelocity + (mTorque / Inertia(extents) * deltaTime)) / (1f + (mAngularDrag * deltaTime));
        ClearForces();

        var transform = Transform;
        transform.Position += velocity * deltaTime;
        var turn = spin.Length() * deltaTime;
        if (turn > 1e-9f)
        {
            transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), turn) * transform.Rotation);
        }

        var grounded = physics.UseGround && LandOnGround(physics, deltaTime, ref velocity, ref spin);
        mVelocity = velocity;
        mAngularVelocity = spin;
        UpdateSleep(grounded, deltaTime);
    }

    private bool LandOnGround(PhysicsWorld physics, float deltaTime, ref Vector3 velocity, ref Vector3 spin)
    {
        GetExtent(out var center, out var extents);
        var depth = physics.GroundHeight - (center.Y - extents.Y);
        if (depth < -GROUND_CONTACT)
        {
            return false;
        }

        if (depth > 0f)
        {
            Transform.Position += new Vector3(0f, depth, 0f);
        }

        var friction = physics.GroundFriction;
        var normalSpeedChange = 0f;
        if (velocity.Y < 0f)
        {
            var impact = -velocity.Y;
            velocity.Y = impact > MIN_BOUNCE_SPEED ? impact * physics.GroundBounciness : 0f;
            normalSpeedChange = impact + velocity.Y;
        }

        // Coulomb friction: the ground's push along the normal limits how much it can slow the slide.
        var gravityPush = UseGravity ? MathF.Max(0f, -physics.Gravity.Y) * deltaTime : 0f;
        var slide = new Vector3(velocity.X, 0f, velocity.Z);
        var slideSpeed = slide.Length();
        if (slideSpeed > 0f)
        {
            var slowdown = MathF.Min(slideSpeed, friction * (normalSpeedChange + gravityPush));
            velocity -= slide * (slowdown / slideSpeed);
        }

        spin /= 1f + (GROUND_SPIN_DAMPING * deltaTime);
        if (normalSpeedChange > 0f)
        {
            // A landing also grips the spin.
            spin *= 1f - (0.5f * MathF.Min(1f, friction));
        }

        return true;
    }

    private void UpdateSleep(bool grounded, float deltaTime)
    {
        var slow = mVelocity.LengthSquared() < SLEEP_SPEED * SLEEP_SPEED && mAngularVelocity.LengthSquared() < SLEEP_SPEED * SLEEP_SPEED;
        mSlowTime = grounded && slow ? mSlowTime + deltaTime : 0f;
        if (mSlowTime >= SLEEP_DELAY)
        {
            Sleep();
        }
    }

    /// <summary>Centre and half size of the body in the world: its first enabled collider's box, or its position.</summary>
    private void GetExtent(out Vector3 center, out Vector3 extents)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Enabled: true, IsDestroyed: false } collider)
            {
                var bounds = collider.Bounds;
                center = bounds.Center;
                extents = bounds.Extents;
                return;
            }
        }

        center = Transform.Position;
        extents = Vector3.Zero;
    }

    /// <summary>A solid ball's moment of inertia, with a floor so point-like bodies do not spin wildly.</summary>
    private float Inertia(Vector3 extents)
    {
        var radius = MathF.Max(0.1f, extents.Length());
        return 0.4f * mMass * radius * radius;
    }

    private void ClearForces()
    {
        mForce = Vector3.Zero;
        mAcceleration = Vector3.Zero;
        mTorque = Vector3.Zero;
    }

    private void WakeUpIfMoving(Vector3 value)
    {
        if (value != Vector3.Zero)
        {
            WakeUp();
        }
    }

    private static float CheckDrag(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Drag is a finite number of 0 or more.");

    private static Vector3 CheckFinite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Every component must be a finite number.");
}
