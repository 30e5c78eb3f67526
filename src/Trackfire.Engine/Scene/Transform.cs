using System.Numerics;

namespace Trackfire.Engine;

/// <summary>Place, turn and size of a scene object, relative to its parent.</summary>
public sealed class Transform : Component
{
    private readonly ChildList mChildren = new();
    private Transform? mParent;
    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;

    // The world place, kept until this transform or a parent changes. A dirty transform has
    // only dirty descendants, so marking stops at the first child already dirty.
    private Vector3 mWorldPosition;
    private Quaternion mWorldRotation = Quaternion.Identity;
    private Vector3 mWorldScale = Vector3.One;
    private Matrix4x4 mWorldMatrix = Matrix4x4.Identity;
    private bool mIsWorldDirty = true;
    private bool mIsMatrixDirty = true;

    // Whether a child may hold a fresh world place: set by a child as it refreshes, cleared
    // once marking has made every descendant stale. A transform marked again, while nothing
    // under it was read since, leaves its children alone (an animated bone is touched every
    // frame, its parts are read only when drawn).
    private bool mHasFreshChild;

    // Destroyed and unlinked from its parent, which no longer tells it of changes: no caching.
    private bool mIsUnlinked;

    /// <summary>Where this transform stands in its parent's child list (kept by that list).</summary>
    internal int mSiblingSlot = -1;

    /// <summary>When this transform last changed, on its world's change clock (lets colliders keep their shapes).</summary>
    internal long mChangeStamp;

    /// <summary>A collider sits on this object or below it (once set, never cleared): a move here wakes it in the physics world.</summary>
    internal bool mHasColliderBelow;

    /// <summary>The physics world's step count when a move here last woke the colliders below (one walk a step is enough).</summary>
    internal long mWokeColliders = -1;

    /// <summary>
    /// The latest change stamp of this transform or any of its parents. Worked out on read, up
    /// the short parent chain, so moving an object never walks its (often large) subtree.
    /// </summary>
    internal long HierarchyStamp
    {
        get
        {
            var stamp = mChangeStamp;
            for (var p = mParent; p is not null; p = p.mParent)
            {
                if (p.mChangeStamp > stamp)
                {
                    stamp = p.mChangeStamp;
                }
            }

            return stamp;
        }
    }

    public Transform? Parent => mParent;

    public int ChildCount => mChildren.Count;

    public IReadOnlyList<Transform> Children => mChildren;

    public Transform GetChild(int index) => mChildren[index];

    /// <summary>Room for <paramref name="count"/> children, so parenting that many here in play never grows the list.</summary>
    public void ReserveChildren(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        mChildren.EnsureCapacity(count);
    }

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set
        {
            mLocalPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        set
        {
            mLocalRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set
        {
            mLocalScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(mLocalRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (mParent is null)
            {
                return mLocalPosition;
            }

            if (mIsWorldDirty)
            {
                RefreshWorld();
            }

            return mWorldPosition;
        }

        set
        {
            mLocalPosition = mParent is null ? value : mParent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (mParent is null)
            {
                return mLocalRotation;
            }

            if (mIsWorldDirty)
            {
                RefreshWorld();
            }

            return mWorldRotation;
        }

        set => LocalRotation = mParent is null ? value : Quaternion.Inverse(mParent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The scale in the world, ignoring any skew that rotated parents may cause.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (mParent is null)
            {
                return mLocalScale;
            }

            if (mIsWorldDirty)
            {
                RefreshWorld();
            }

            return mWorldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (mIsMatrixDirty)
            {
                var local = Matrix4x4.CreateScale(mLocalScale) * Matrix4x4.CreateFromQuaternion(mLocalRotation) * Matrix4x4.CreateTranslation(mLocalPosition);
                mWorldMatrix = mParent is null ? local : local * mParent.LocalToWorld;
                mIsMatrixDirty = mIsUnlinked;
                TellParentFresh();
            }

            return mWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint)
    {
        GetWorld(out var position, out var rotation, out var scale);
        return position + Vector3.Transform(localPoint * scale, rotation);
    }

    /// <summary>Place, turn and size in the world, from the cache (refreshed up the parents when stale).</summary>
    private void GetWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (mParent is null)
        {
            position = mLocalPosition;
            rotation = mLocalRotation;
            scale = mLocalScale;
            mIsWorldDirty = false; // a child now holds a place composed from this one
            return;
        }

        if (mIsWorldDirty)
        {
            RefreshWorld();
        }

        position = mWorldPosition;
        rotation = mWorldRotation;
        scale = mWorldScale;
    }

    /// <summary>Composes the parent's world place with the local one; the parent refreshes first when it is stale too.</summary>
    private void RefreshWorld()
    {
        mParent!.GetWorld(out var parentPosition, out var parentRotation, out var parentScale);
        mWorldPosition = parentPosition + Vector3.Transform(mLocalPosition * parentScale, parentRotation);
        mWorldRotation = Quaternion.Normalize(parentRotation * mLocalRotation);
        mWorldScale = parentScale * mLocalScale;
        mIsWorldDirty = mIsUnlinked;
        TellParentFresh();
    }

    private void TellParentFresh()
    {
        if (!mIsUnlinked && mParent is not null)
        {
            mParent.mHasFreshChild = true;
        }
    }

    private void Unlink()
    {
        mIsUnlinked = true;
        mIsWorldDirty = true;
        mIsMatrixDirty = true;
        for (var i = 0; i < mChildren.Count; i++)
        {
            mChildren[i].Unlink();
        }
    }

    /// <summary>Marks this transform's world place and its descendants' stale.</summary>
    private void MarkWorldDirty()
    {
        if (mIsWorldDirty && mIsMatrixDirty)
        {
            return; // its descendants are stale already
        }

        mIsWorldDirty = true;
        mIsMatrixDirty = true;
        if (!mHasFreshChild)
        {
            return; // nothing under it was refreshed since it was last marked
        }

        mHasFreshChild = false;
        var children = mChildren;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkWorldDirty();
        }
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        var scale = LossyScale;
        return new Vector3(SafeDivide(local.X, scale.X), SafeDivide(local.Y, scale.Y), SafeDivide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/>, in world axes or in this object's own axes.</summary>
    public void Translate(Vector3 offset, bool inWorldSpace = false) =>
        Position += inWorldSpace ? offset : Vector3.Transform(offset, Rotation);

    /// <summary>Turns by Euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = mLocalRotation * Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, up);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Makes <paramref name="parent"/> this object's parent (null: a root). With
    /// <paramref name="worldPositionStays"/> the object keeps its place, turn and size in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == mParent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.mParent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        if (parent is not null && parent.World != World)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different worlds.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.IsActiveInHierarchy;

        mParent?.mChildren.Remove(this);
        SceneObject.World.DetachRoot(SceneObject);
        mParent = parent;
        Touch();
        if (parent is null)
        {
            SceneObject.World.AttachRoot(SceneObject);
        }
        else
        {
            parent.mChildren.Add(this);
            if (mHasColliderBelow)
            {
                parent.MarkColliderBelow();
            }
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            mLocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
            MarkWorldDirty();
        }

        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>The first child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var children = current.mChildren;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.mParent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => mParent?.mChildren.IndexOf(this) ?? -1;

    public void SetAsLastSibling()
    {
        if (mParent is not null)
        {
            mParent.mChildren.Remove(this);
            mParent.mChildren.Add(this);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (mParent is not null)
        {
            mParent.mChildren.Remove(this);
            mParent.mChildren.Insert(Math.Clamp(index, 0, mParent.mChildren.Count), this);
        }
    }

    internal void RemoveChildOnDestroy(Transform child)
    {
        mChildren.Remove(child);
        child.Unlink();
    }

    /// <summary>Copies place, turn and size (used by the copier).</summary>
    internal void CopyLocalFrom(Transform other)
    {
        mLocalPosition = other.mLocalPosition;
        mLocalRotation = other.mLocalRotation;
        mLocalScale = other.mLocalScale;
        Touch();
    }

    /// <summary>Links a freshly copied child without lifecycle work (used by the copier).</summary>
    internal void AdoptCopiedChild(Transform child)
    {
        child.mParent = this;
        child.Touch();
        mChildren.Add(child);
        if (child.mHasColliderBelow)
        {
            MarkColliderBelow();
        }
    }

    /// <summary>Notes that a collider sits here or below, on this transform and every parent.</summary>
    internal void MarkColliderBelow()
    {
        for (var t = this; t is not null && !t.mHasColliderBelow; t = t.mParent)
        {
            t.mHasColliderBelow = true;
        }
    }

    private void Touch()
    {
        var physics = World.Physics;
        mChangeStamp = physics.NextChangeStamp();
        MarkWorldDirty();
        if (mHasColliderBelow)
        {
            physics.WakeBelow(this);
        }
    }

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? 0f : value / by;
}
