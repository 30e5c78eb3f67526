using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// A shape that takes part in trigger contacts and ray casts. Its layer is its object's
/// <see cref="SceneObject.Layer"/>; its place follows the transform's position, rotation and
/// lossy scale. It takes part while it is enabled and its object is active in the scene.
/// </summary>
public abstract class Collider : Component
{
    [Copied] private bool mEnabled = true;

    // The physics world's bookkeeping; a copy starts with its own (see OnAttached).
    internal int mId;
    internal int mEpoch;
    internal bool mIsRegistered;
    internal bool mIsListed;
    internal bool mHasPrevious;
    internal bool mIsStill;
    internal bool mIsTriggerNow;
    internal bool mHearsNow;
    internal int mLayerNow;
    internal ConvexCore mCore;
    internal WorldShape mPreviousShape;
    internal Bounds mPreviousBounds;
    internal Vector3 mMotion;
    internal Vector3 mSweptMin;
    internal Vector3 mSweptMax;
    internal long mEnterStep;
    internal int mEntersThisStep;

    // Waiting to be looked at by the next step (it is new, moved, changed, or moved the step before).
    internal bool mIsAwake;

    // Where it rests while it stands still: its cell (size and key) and its neighbours there.
    internal SettledColliders? mSettledIn;
    internal int mSettledGrid;
    internal int mSettledKey;
    internal Collider? mPreviousSettled;
    internal Collider? mNextSettled;

    // The shape where it stands, kept until its transforms or its settings change.
    private WorldShape mCachedShape;
    private ConvexCore mCachedCore;
    private Bounds mCachedBounds;
    private long mCachedAt;
    private bool mHasCachedShape;
    private int mShapeVersion;

    // The shape version the last step took, and whether nothing about it changed since the one before.
    internal int mPreparedShapeVersion;
    internal bool mIsSettled;

    /// <summary>A disabled collider touches nothing and ends its contacts.</summary>
    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value)
            {
                return;
            }

            mEnabled = value;
            World.Physics.Refresh(this);
        }
    }

    /// <summary>Triggers report contacts; solid colliders also stop character moves.</summary>
    public bool IsTrigger
    {
        get => mIsTrigger;
        set
        {
            if (mIsTrigger != value)
            {
                mIsTrigger = value;
                WakeInWorld();
            }
        }
    }

    [Copied] private bool mIsTrigger;

    public int Layer => SceneObject.Layer;

    /// <summary>The world box around the shape where it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return mCachedBounds;
        }
    }

    /// <summary>True while the collider takes part: enabled, on an active object, not destroyed.</summary>
    public bool IsInWorld => mIsRegistered;

    /// <summary>
    /// Forget where the collider stood at the last physics step, so the next step does not
    /// sweep it along a path it never travelled (call after placing it somewhere new).
    /// </summary>
    public void ResetSweep()
    {
        mHasPrevious = false;
        WakeInWorld();
    }

    /// <summary>This collider alone against a ray; a ray starting inside the shape does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        var unit = PhysicsWorld.CheckRay(origin, direction, maxDistance);
        return CastRay(CurrentShape(), origin, unit, maxDistance, out hit);
    }

    /// <summary>The shape where the transform stands now.</summary>
    internal WorldShape CurrentShape()
    {
        Refresh();
        return mCachedShape;
    }

    /// <summary>The shape as a core where the transform stands now.</summary>
    internal ConvexCore CurrentCore()
    {
        Refresh();
        return mCachedCore;
    }

    internal Bounds CurrentBounds() => Bounds;

    /// <summary>Bumped each time the shape is worked out again.</summary>
    internal int ShapeVersion => mShapeVersion;

    /// <summary>Works the shape out from the transform.</summary>
    internal abstract WorldShape ComputeShape();

    internal bool CastRay(in WorldShape shape, Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        if (ShapeRaycast.Cast(shape, origin, unitDirection, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, origin + (unitDirection * distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    internal override void OnAttached()
    {
        mId = World.Physics.NextColliderId();
        mEpoch = 0;
        mIsRegistered = false;
        mIsListed = false;
        mHasPrevious = false;
        mHasCachedShape = false;
        mIsAwake = false;
        mSettledIn = null;
        mPreviousSettled = null;
        mNextSettled = null;
        Transform.MarkColliderBelow();
    }

    internal override void OnHierarchyActiveChanged(bool active) => World.Physics.Refresh(this);

    internal override void OnDestroyedInternal() => World.Physics.Unregister(this);

    /// <summary>Called when a setting of the shape changes.</summary>
    private protected void InvalidateShape()
    {
        mHasCachedShape = false;
        WakeInWorld();
    }

    /// <summary>The next step looks at this collider again (a setting that shapes its contacts changed).</summary>
    private void WakeInWorld()
    {
        if (HasOwner)
        {
            World.Physics.Wake(this);
        }
    }

    private void Refresh()
    {
        if (mHasCachedShape && Transform.HierarchyStamp <= mCachedAt)
        {
            return;
        }

        mCachedShape = ComputeShape();
        mCachedCore = mCachedShape.ToCore();
        mCachedCore.GetAabb(out var min, out var max);
        mCachedBounds = new Bounds(min, max);
        mCachedAt = World.Physics.ChangeStamp;
        mHasCachedShape = true;
        mShapeVersion++;
    }

    private protected static void CheckVector(Vector3 value, string name, bool mustBePositive)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(name, value, "Every component must be a finite number.");
        }

        if (mustBePositive && (value.X < 0f || value.Y < 0f || value.Z < 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, "A size cannot be negative.");
        }
    }

    private protected static void CheckLength(float value, string name)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be a finite number of 0 or more.");
        }
    }

    /// <summary>Place, turn and lossy scale of the transform, read once per shape.</summary>
    private protected void ReadTransform(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var transform = Transform;
        position = transform.Position;
        rotation = transform.Rotation;
        scale = transform.LossyScale;
    }
}
