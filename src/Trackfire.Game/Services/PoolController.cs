using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The inactive copies of one template, handed out oldest return first.</summary>
public sealed class PoolController
{
    private readonly List<PoolObject> mDeactivePoolObjects = [];

    /// <summary>Inactive copies, oldest return first.</summary>
    public IReadOnlyList<PoolObject> DeactivePoolObjects => mDeactivePoolObjects;

    /// <summary>The oldest inactive copy, or a new copy at the origin; active when returned.</summary>
    public PoolObject Spawn(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);

        // A copy destroyed while it waited (with a parent that was torn down) cannot come back.
        while (mDeactivePoolObjects.Count > 0 && !EngineObject.IsAlive(mDeactivePoolObjects[0]))
        {
            mDeactivePoolObjects.RemoveAt(0);
        }

        PoolObject poolObject;
        if (mDeactivePoolObjects.Count == 0)
        {
            var copy = template.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            poolObject = copy.GetComponent<PoolObject>()
                ?? throw new InvalidOperationException($"The pool template '{template.Name}' carries no PoolObject.");
        }
        else
        {
            poolObject = mDeactivePoolObjects[0];
            mDeactivePoolObjects.RemoveAt(0);
        }

        poolObject.SceneObject.SetActive(true);
        return poolObject;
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
        }
    }

    private bool AddToDeactiveList(PoolObject poolObject)
    {
        if (!EngineObject.IsAlive(poolObject) || mDeactivePoolObjects.Contains(poolObject))
        {
            return false;
        }

        mDeactivePoolObjects.Add(poolObject);
        return true;
    }
}
