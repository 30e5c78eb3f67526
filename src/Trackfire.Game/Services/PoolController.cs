using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The inactive copies of one template, handed out oldest return first; copies made ahead
/// come out only when no returned copy waits, so play keeps reusing the copies it has warmed.
/// </summary>
public sealed class PoolController
{
    private readonly PoolQueue mDeactivePoolObjects = new();
    private readonly List<PoolObject> mReserved = [];

    /// <summary>Inactive copies, oldest return first.</summary>
    public IReadOnlyList<PoolObject> DeactivePoolObjects => mDeactivePoolObjects;

    /// <summary>Copies made ahead that have never been handed out.</summary>
    public IReadOnlyList<PoolObject> ReservedPoolObjects => mReserved;

    /// <summary>The oldest inactive copy, else a copy made ahead, else a new copy at the origin; active when returned.</summary>
    public PoolObject Spawn(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);

        // A copy destroyed while it waited (with a parent that was torn down) cannot come back.
        while (mDeactivePoolObjects.Count > 0 && !EngineObject.IsAlive(mDeactivePoolObjects[0]))
        {
            mDeactivePoolObjects.RemoveFirst();
        }

        while (mReserved.Count > 0 && !EngineObject.IsAlive(mReserved[^1]))
        {
            mReserved.RemoveAt(mReserved.Count - 1);
        }

        PoolObject poolObject;
        if (mDeactivePoolObjects.Count > 0)
        {
            poolObject = mDeactivePoolObjects.RemoveFirst();
        }
        else if (mReserved.Count > 0)
        {
            poolObject = mReserved[^1];
            mReserved.RemoveAt(mReserved.Count - 1);

            // Out of its inactive holder, the copy stands where a new copy would: a root at the origin.
            var transform = poolObject.Transform;
            transform.LocalPosition = Vector3.Zero;
            transform.LocalRotation = Quaternion.Identity;
            transform.SetParent(null, false);
        }
        else
        {
            poolObject = NewCopy(template);
        }

        poolObject.SceneObject.SetActive(true);
        return poolObject;
    }

    /// <summary>
    /// Makes inactive copies ahead until <paramref name="count"/> wait in the pool (returned
    /// ones included), so spawns in play take a ready copy instead of copying the template in
    /// the middle of a frame. The copies wait under <paramref name="holder"/>, which is kept
    /// inactive, so none of them wakes before its spawn. Returns the copies made by this call.
    /// </summary>
    public IReadOnlyList<PoolObject> Reserve(SceneObject template, int count, Transform holder)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.SceneObject.IsActiveInHierarchy)
        {
            throw new ArgumentException($"The holder '{holder.Name}' of copies made ahead must be inactive.", nameof(holder));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(count);
        mDeactivePoolObjects.RemoveAll(static p => !EngineObject.IsAlive(p));
        mReserved.RemoveAll(static p => !EngineObject.IsAlive(p));
        // Room for every copy to come back at once: a return in play never grows the list.
        mDeactivePoolObjects.EnsureCapacity(count);
        var made = new List<PoolObject>();
        while (mDeactivePoolObjects.Count + mReserved.Count < count)
        {
            var copy = NewCopy(template, holder);
            mReserved.Add(copy);
            made.Add(copy);
        }

        return made;
    }

    public void DeSpawn(PoolObject poolObject)
    {
        if (EngineObject.IsAlive(poolObject) && AddToDeactiveList(poolObject))
        {
            poolObject.OnDeSpawn();
            poolObject.SceneObject.SetActive(false);
        }
    }

    public void Remove(PoolObject poolObject)
    {
        if (EngineObject.IsAlive(poolObject))
        {
            mDeactivePoolObjects.Remove(poolObject);
            mReserved.Remove(poolObject);
        }
    }

    /// <summary>Drops a destroyed object from the inactive and reserved lists.</summary>
    internal void Forget(PoolObject poolObject)
    {
        mDeactivePoolObjects.Remove(poolObject);
        mReserved.Remove(poolObject);
    }

    private bool AddToDeactiveList(PoolObject poolObject)
    {
        if (!EngineObject.IsAlive(poolObject) || mDeactivePoolObjects.Contains(poolObject) || mReserved.Contains(poolObject))
        {
            return false;
        }

        mDeactivePoolObjects.Add(poolObject);
        return true;
    }

    private static PoolObject NewCopy(SceneObject template, Transform? parent = null) =>
        template.World.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent).GetComponent<PoolObject>()
            ?? throw new InvalidOperationException($"The pool template '{template.Name}' carries no PoolObject.");
}
