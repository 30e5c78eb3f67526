using System.Numerics;
using System.Runtime.InteropServices;

namespace Trackfire.Engine;

/// <summary>
/// Colliders, trigger contacts, ray casts and rigid bodies of one world. Each frame's step
/// moves the rigid bodies, then finds the trigger contacts swept from where every collider
/// stood at the previous step, and delivers those that began or ended.
/// <para>
/// A contact needs two enabled colliders on active objects, at least one a trigger, on
/// different objects, whose layers may touch, and at least one of whose objects has a
/// behaviour with its own trigger hooks (a crowd of figures that nothing on them listens to
/// makes no contacts among themselves, however close they stand). It is delivered once, when it begins, to every
/// active, enabled behaviour on each collider's own object (each gets the other collider), and
/// its end likewise to <c>OnTriggerExit</c>. Switching a collider off, deactivating or
/// destroying its object ends its contacts; switching it on again inside another starts a new one.
/// </para>
/// <para>
/// Order within a step: ended contacts first, by the colliders' creation order; then new ones
/// by creation order, except that new contacts sharing a collider (a bullet crossing two
/// gates) come in the order they happened along the step. Within a pair, the earlier-made
/// collider's object hears first, its behaviours in component order. A contact skipped
/// because an earlier handler switched one of its colliders off is not delivered.
/// </para>
/// <para>
/// A step's work follows what moves, not what the world holds: a collider that stood still
/// through a whole step rests in cells along z and is looked at again only when a moving
/// collider comes near it, or when it is itself moved (its transform or a parent's),
/// switched, or changed (shape, trigger flag, layer, listeners, layer pairs).
/// </para>
/// <para>
/// A collider new to the world this step (added, switched on, or its object activated) is
/// not swept, nor one that jumped farther than <see cref="MaxSweepDistance"/>, nor one after
/// <see cref="Collider.ResetSweep"/>. Rotation during a step is not swept; shapes are swept
/// along the straight line between their centres.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    // Made with the type, not at the first removal in play.
    private static readonly Predicate<Collider> UNLIST_COLLIDER = UnlistCollider;
    private static readonly Predicate<Rigidbody> UNLIST_BODY = UnlistBody;

    public const int LAYER_COUNT = 32;

    private readonly World mWorld;
    private readonly uint[] mLayerMasks = new uint[LAYER_COUNT];
    private readonly List<Collider> mColliders = new(256);

    // The colliders the next step looks at, and those resting since they stood still.
    private readonly List<Collider> mAwake = new(256);
    private readonly SettledColliders mSettled = new();
    private long mStepCount;
    private readonly List<Rigidbody> mBodies = new(64);
    private readonly ContactFinder mContacts;
    private int mNextColliderId;
    private long mChangeStamp;
    private int mLayerVersion;
    private int mPreparedLayerVersion;
    private int mUnlistedColliders;
    private int mUnlistedBodies;
    private bool mIsStepping;
    private Vector3 mGravity = new(0f, -9.81f, 0f);
    private float mGroundHeight;
    private float mGroundBounciness = 0.3f;
    private float mGroundFriction = 0.6f;
    private float mMaxSweepDistance = 10f;

    internal PhysicsWorld(World world)
    {
        mWorld = world;
        Array.Fill(mLayerMasks, uint.MaxValue);
        mContacts = new ContactFinder(this);
    }

    public Vector3 Gravity
    {
        get => mGravity;
        set => mGravity = CheckFinite(value, nameof(Gravity));
    }

    /// <summary>Whether rigid bodies and character moves stop at the ground plane.</summary>
    public bool UseGround { get; set; } = true;

    /// <summary>Height (y) of the ground plane.</summary>
    public float GroundHeight
    {
        get => mGroundHeight;
        set => mGroundHeight = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The ground height must be a finite number.");
    }

    /// <summary>Share of the falling speed a body keeps when it bounces off the ground, 0 to 1.</summary>
    public float GroundBounciness
    {
        get => mGroundBounciness;
        set => mGroundBounciness = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness is between 0 and 1.");
    }

    /// <summary>Friction coefficient of the ground, 0 or more.</summary>
    public float GroundFriction
    {
        get => mGroundFriction;
        set => mGroundFriction = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is a finite number of 0 or more.");
    }

    /// <summary>
    /// A collider that moved farther than this in one step was placed, not moved: it is not
    /// swept along the way (a bullet at 52.5 units per second moves 3.5 units in the longest frame).
    /// </summary>
    public float MaxSweepDistance
    {
        get => mMaxSweepDistance;
        set => mMaxSweepDistance = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The sweep distance must be a finite number above 0.");
    }

    /// <summary>Colliders taking part: enabled, on active objects.</summary>
    public int ColliderCount => mColliders.Count - mUnlistedColliders;

    /// <summary>Room for <paramref name="extra"/> more colliders to take part, so objects waking in play never grow the list.</summary>
    public void ReserveColliders(int extra)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(extra);
        mColliders.EnsureCapacity(mColliders.Count + extra);
        mAwake.EnsureCapacity(mAwake.Count + extra);
    }

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => mContacts.Count;

    internal World World => mWorld;

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        mLayerVersion++;
        if (collide)
        {
            mLayerMasks[layerA] |= 1u << layerB;
            mLayerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            mLayerMasks[layerA] &= ~(1u << layerB);
            mLayerMasks[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayersCollide(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (mLayerMasks[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>True while the two colliders are in a trigger contact that has been delivered.</summary>
    public bool IsTouching(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return mContacts.IsTouching(a, b);
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, among those on
    /// the layers of <paramref name="layerMask"/>. Shapes are taken where they stand now; a ray
    /// starting inside a shape does not hit that shape.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = true)
    {
        var unit = CheckRay(origin, direction, maxDistance);
        hit = default;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < mColliders.Count; i++)
        {
            var collider = mColliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            var shape = collider.CurrentShape();
            if (!RayMeetsBox(collider.CurrentBounds(), origin, unit, best)
                || !collider.CastRay(shape, origin, unit, best, out var candidate))
            {
                continue;
            }

            if (!found || candidate.Distance < best || (candidate.Distance == best && collider.mId < hit.Collider.mId))
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every collider along the ray, nearest first; <paramref name="results"/> is cleared first. Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var unit = CheckRay(origin, direction, maxDistance);
        results.Clear();
        for (var i = 0; i < mColliders.Count; i++)
        {
            var collider = mColliders[i];
            if (!Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            var shape = collider.CurrentShape();
            if (RayMeetsBox(collider.CurrentBounds(), origin, unit, maxDistance) && collider.CastRay(shape, origin, unit, maxDistance, out var candidate))
            {
                results.Add(candidate);
            }
        }

        SortByDistance(CollectionsMarshal.AsSpan(results));
        return results.Count;
    }

    internal static Vector3 CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance of a ray cast must be 0 or more.");
        }

        var length = direction.Length();
        if (!(length > 1e-12f))
        {
            throw new ArgumentException("A ray needs a direction that is not zero.", nameof(direction));
        }

        return direction / length;
    }

    internal int NextColliderId() => ++mNextColliderId;

    /// <summary>The world's change clock: the stamp of the latest transform change.</summary>
    internal long ChangeStamp => mChangeStamp;

    internal long NextChangeStamp() => ++mChangeStamp;

    /// <summary>Brings the collider's place in the world in line with its flags and its object.</summary>
    internal void Refresh(Collider collider)
    {
        var shouldTakePart = collider.Enabled && !collider.IsDestroyed && collider.SceneObject.IsActiveInHierarchy;
        if (shouldTakePart && !collider.mIsRegistered)
        {
            collider.mIsRegistered = true;
            collider.mHasPrevious = false;
            if (collider.mIsListed)
            {
                mUnlistedColliders--;
            }
            else
            {
                collider.mIsListed = true;
                mColliders.Add(collider);
            }

            Wake(collider);
        }
        else if (!shouldTakePart && collider.mIsRegistered)
        {
            Unregister(collider);
        }
    }

    /// <summary>Takes the collider out; its contacts end at the next step. The list is compacted then.</summary>
    internal void Unregister(Collider collider)
    {
        if (!collider.mIsRegistered)
        {
            return;
        }

        collider.mIsRegistered = false;
        collider.mEpoch++;
        mUnlistedColliders++;
        mSettled.Remove(collider);
    }

    /// <summary>The next step looks at the collider again: out of its resting cell, into the awake list.</summary>
    internal void Wake(Collider collider)
    {
        if (!collider.mIsRegistered || collider.mIsAwake)
        {
            return;
        }

        mSettled.Remove(collider);
        collider.mIsAwake = true;
        mAwake.Add(collider);
    }

    /// <summary>A transform moved: every collider on it and below it wakes (once a step, however often it moves).</summary>
    internal void WakeBelow(Transform moved)
    {
        // Nothing takes part under an inactive object (a template, a copy not yet woken).
        var owner = moved.SceneObject;
        if (moved.mWokeColliders == mStepCount || !owner.IsActiveInHierarchy)
        {
            return;
        }

        moved.mWokeColliders = mStepCount;
        if (owner.ColliderCount > 0)
        {
            var components = owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider collider)
                {
                    Wake(collider);
                }
            }
        }

        var children = moved.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.mHasColliderBelow)
            {
                WakeBelow(child);
            }
        }
    }

    internal void Refresh(Rigidbody body)
    {
        var shouldTakePart = !body.IsDestroyed && body.SceneObject.IsActiveInHierarchy;
        if (shouldTakePart && !body.mIsRegistered)
        {
            body.mIsRegistered = true;
            if (body.mIsListed)
            {
                mUnlistedBodies--;
            }
            else
            {
                body.mIsListed = true;
                mBodies.Add(body);
            }
        }
        else if (!shouldTakePart)
        {
            Unregister(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.mIsRegistered)
        {
            body.mIsRegistered = false;
            mUnlistedBodies++;
        }
    }

    /// <summary>
    /// The earliest fraction of <paramref name="motion"/> at which <paramref name="core"/> meets
    /// a solid collider that its layer may touch (colliders of <paramref name="ignore"/> aside),
    /// with the surface normal there. A collider already touched at the start stops the move
    /// only when the motion goes into it.
    /// </summary>
    internal bool CastSolid(in ConvexCore core, Vector3 motion, int layer, SceneObject ignore, out float fraction, out Vector3 normal)
    {
        fraction = 1f;
        normal = Vector3.Zero;
        var found = false;
        var stopId = 0;
        core.Swept(Vector3.Zero, motion).GetAabb(out var sweptMin, out var sweptMax);
        var swept = new Bounds(sweptMin, sweptMax);
        for (var i = 0; i < mColliders.Count; i++)
        {
            var collider = mColliders[i];
            if (!collider.mIsRegistered || collider.IsTrigger || ReferenceEquals(collider.SceneObject, ignore) || !GetLayersCollide(layer, collider.Layer))
            {
                continue;
            }

            if (!swept.Intersects(collider.CurrentBounds()))
            {
                continue;
            }

            var target = collider.CurrentCore();
            var time = Gjk.TimeOfImpact(core, motion, target, 20);

            // The earliest stop; at the same moment, the earlier-made collider.
            if (time < 0f || (found && (time > fraction || (time == fraction && collider.mId > stopId))))
            {
                continue;
            }

            var at = core.Moved(motion * time);
            var distance = Gjk.Distance(at, target, float.PositiveInfinity, out var onSelf, out var onOther);
            if (distance <= 1e-6f)
            {
                // The cores themselves overlap: no sound normal, so let the move through.
                continue;
            }

            var surfaceNormal = (onSelf - onOther) / distance;
            if (time == 0f && Vector3.Dot(motion, surfaceNormal) >= -1e-6f)
            {
                continue;
            }

            found = true;
            fraction = time;
            normal = surfaceNormal;
            stopId = collider.mId;
        }

        return found;
    }

    internal void Step(float deltaTime)
    {
        if (mIsStepping)
        {
            throw new InvalidOperationException("The physics step cannot run inside itself.");
        }

        mIsStepping = true;
        try
        {
            CompactLists();
            if (deltaTime > 0f)
            {
                for (var i = 0; i < mBodies.Count; i++)
                {
                    var body = mBodies[i];
                    if (body.mIsRegistered)
                    {
                        body.Integrate(deltaTime, this);
                    }
                }
            }

            PrepareColliders();

            // Moves from here on (a contact's handler placing something) are for the next step.
            mStepCount++;
            SortByNearZ(CollectionsMarshal.AsSpan(mAwake));
            mContacts.Run(mAwake, mSettled);
        }
        finally
        {
            mIsStepping = false;
        }
    }

    /// <summary>
    /// Works out where each awake collider stands and was swept from; one that stood still
    /// and kept its settings since the step before goes to rest, the others stay awake for the
    /// next step (which sees whether they stopped).
    /// </summary>
    private void PrepareColliders()
    {
        var layersKept = mPreparedLayerVersion == mLayerVersion;
        mPreparedLayerVersion = mLayerVersion;
        if (!layersKept)
        {
            // Which layers touch changed: every collider is looked at again.
            for (var i = 0; i < mColliders.Count; i++)
            {
                Wake(mColliders[i]);
            }
        }

        var kept = 0;
        for (var i = 0; i < mAwake.Count; i++)
        {
            var collider = mAwake[i];
            if (!collider.mIsRegistered)
            {
                collider.mIsAwake = false;
                continue;
            }

            Prepare(collider, layersKept);
            if (collider.mIsSettled)
            {
                collider.mIsAwake = false;
                mSettled.Add(collider);
                continue;
            }

            mAwake[kept++] = collider;
        }

        mAwake.RemoveRange(kept, mAwake.Count - kept);
    }

    private void Prepare(Collider collider, bool layersKept)
    {
        var maxSweepSq = mMaxSweepDistance * mMaxSweepDistance;
        {
            var shape = collider.CurrentShape();
            var layer = collider.Layer;
            var isTrigger = collider.IsTrigger;
            var hears = collider.SceneObject.HearsContacts;
            var version = collider.ShapeVersion;
            if (collider.mHasPrevious && version == collider.mPreparedShapeVersion)
            {
                // Not worked out again since the last step: it stands where it stood.
                collider.mIsStill = true;
                collider.mIsSettled = layersKept && layer == collider.mLayerNow && isTrigger == collider.mIsTriggerNow && hears == collider.mHearsNow;
                if (collider.mMotion != Vector3.Zero)
                {
                    collider.mMotion = Vector3.Zero;
                    collider.mSweptMin = collider.mPreviousBounds.Min;
                    collider.mSweptMax = collider.mPreviousBounds.Max;
                }

                collider.mLayerNow = layer;
                collider.mIsTriggerNow = isTrigger;
                collider.mHearsNow = hears;
                return;
            }

            var bounds = collider.CurrentBounds();
            var motion = Vector3.Zero;
            collider.mIsStill = false;
            if (collider.mHasPrevious)
            {
                motion = shape.Center - collider.mPreviousShape.Center;
                if (motion.LengthSquared() > maxSweepSq)
                {
                    motion = Vector3.Zero;
                }

                collider.mIsStill = shape == collider.mPreviousShape;
            }

            collider.mIsSettled = collider.mIsStill && layersKept && layer == collider.mLayerNow && isTrigger == collider.mIsTriggerNow && hears == collider.mHearsNow;
            collider.mCore = collider.CurrentCore();
            collider.mMotion = motion;
            collider.mSweptMin = Vector3.Min(bounds.Min, bounds.Min - motion);
            collider.mSweptMax = Vector3.Max(bounds.Max, bounds.Max - motion);
            collider.mPreviousBounds = bounds;
            collider.mLayerNow = layer;
            collider.mIsTriggerNow = isTrigger;
            collider.mHearsNow = hears;
            collider.mPreviousShape = shape;
            collider.mPreparedShapeVersion = version;
            collider.mHasPrevious = true;
        }
    }

    private void CompactLists()
    {
        if (mUnlistedColliders > 0)
        {
            mColliders.RemoveAll(UNLIST_COLLIDER);
            mUnlistedColliders = 0;
        }

        if (mUnlistedBodies > 0)
        {
            mBodies.RemoveAll(UNLIST_BODY);
            mUnlistedBodies = 0;
        }
    }

    private static bool UnlistCollider(Collider c)
    {
        if (c.mIsRegistered)
        {
            return false;
        }

        c.mIsListed = false;
        return true;
    }

    private static bool UnlistBody(Rigidbody b)
    {
        if (b.mIsRegistered)
        {
            return false;
        }

        b.mIsListed = false;
        return true;
    }

    private bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        collider.mIsRegistered && (hitTriggers || !collider.IsTrigger) && ((layerMask >> collider.Layer) & 1) != 0;

    /// <summary>Insertion sort: the order barely changes from one step to the next.</summary>
    private static void SortByNearZ(Span<Collider> colliders)
    {
        for (var i = 1; i < colliders.Length; i++)
        {
            var item = colliders[i];
            var z = item.mSweptMin.Z;
            var j = i - 1;
            while (j >= 0 && colliders[j].mSweptMin.Z > z)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = item;
        }
    }

    private static void SortByDistance(Span<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Length; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && (hits[j].Distance > item.Distance || (hits[j].Distance == item.Distance && hits[j].Collider.mId > item.Collider.mId)))
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = item;
        }
    }

    private static bool RayMeetsBox(Bounds box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var near = 0f;
        var far = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < box.Min[axis] || o > box.Max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (box.Min[axis] - o) / d;
            var t2 = (box.Max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is between 0 and 31.");
        }
    }

    private static Vector3 CheckFinite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "Every component must be a finite number.");
}
