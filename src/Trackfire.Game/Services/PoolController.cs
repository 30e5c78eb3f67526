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
    /// the middle of a frame. The world makes them (<see cref="World.Prewarm"/>): they wait asleep
    /// in the inactive holder of <paramref name="pool"/>, and waking them grows none of the
    /// world's lists. Returns the copies made by this call.
    /// </summary>
    public IReadOnlyList<PoolObject> Reserve(SceneObject template, int count, Transform pool)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (template.GetComponent<PoolObject>() is null)
        {
            throw new InvalidOperationException($"The pool template '{template.Name}' carries no PoolObject.");
        }

        mDeactivePoolObjects.RemoveAll(static p => !EngineObject.IsAlive(p));
        mReserved.RemoveAll(static p => !EngineObject.IsAlive(p));
        // Room for every copy to come back at once: a return in play never grows the list.
        mDeactivePoolObjects.EnsureCapacity(count);
        var copies = template.World.Prewarm(template, Math.Max(0, count - mDeactivePoolObjects.Count - mReserved.Count), pool);
        var made = new List<PoolObject>(copies.Count);
        foreach (var copy in copies)
        {
            var poolObject = copy.GetComponent<PoolObject>()!;
            mReserved.Add(poolObject);
            made.Add(poolObject);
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
