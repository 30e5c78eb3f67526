using System.Numerics;

namespace Trackfire.Engine;

public sealed partial class World
{
    /// <summary>The inactive child of a pool in which copies made ahead wait.</summary>
    public const string PREWARM_HOLDER_NAME = "Reserve";

    /// <summary>Tweens a woken copy may run at once (a move and a scale, a pulse and a fade).</summary>
    public const int TWEENS_PER_PREWARMED_COPY = 2;

    /// <summary>Routines or delayed calls a woken copy may wait on at once.</summary>
    public const int ROUTINES_PER_PREWARMED_COPY = 1;

    private readonly List<Behaviour> mPrewarmBehaviours = [];
    private readonly List<Collider> mPrewarmColliders = [];

    /// <summary>
    /// Makes <paramref name="count"/> copies of <paramref name="template"/> ahead of play for the
    /// pool rooted at <paramref name="pool"/>, so that taking one out later copies and grows
    /// nothing. The copies wait asleep in the pool's inactive holder (<see cref="PREWARM_HOLDER_NAME"/>,
    /// made on first use): none wakes, starts a routine or touches a collider before it is taken
    /// out. Then the world makes room for everything the pool holds to be awake at once: its
    /// update lists for every behaviour and its collider list for every collider in the pool, its
    /// roots and the pool's own children for every copy, and tweens and routines for each copy
    /// (<see cref="TWEENS_PER_PREWARMED_COPY"/>, <see cref="ROUTINES_PER_PREWARMED_COPY"/>).
    /// Returns the copies made by this call, in the order they were made.
    /// </summary>
    public IReadOnlyList<SceneObject> Prewarm(SceneObject template, int count, Transform pool)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (template.World != this || pool.SceneObject.World != this)
        {
            throw new ArgumentException($"'{template.Name}' and the pool '{pool.Name}' must belong to this world.", nameof(template));
        }

        if (pool.IsDestroyed || pool.SceneObject.IsTemplate)
        {
            throw new ArgumentException($"The pool '{pool.Name}' must be a live object.", nameof(pool));
        }

        var holder = PrewarmHolder(pool);
        var made = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            made.Add(Instantiate(template, Vector3.Zero, Quaternion.Identity, holder));
        }

        SizeForPool(pool, holder);
        return made;
    }

    private Transform PrewarmHolder(Transform pool)
    {
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var child = pool.GetChild(i);
            if (!child.IsDestroyed && !child.SceneObject.ActiveSelf && child.Name == PREWARM_HOLDER_NAME)
            {
                return child;
            }
        }

        var holder = CreateObject(PREWARM_HOLDER_NAME);
        holder.SetActive(false);
        holder.Transform.SetParent(pool, false);
        return holder.Transform;
    }

    // Room for the whole pool awake at once. Counted from what the pool holds now, so a pool
    // topped up level after level asks for no more than it has.
    private void SizeForPool(Transform pool, Transform holder)
    {
        var copies = pool.ChildCount - 1 + holder.ChildCount;
        pool.ReserveChildren(pool.ChildCount + holder.ChildCount);
        ReserveRoots(copies);

        pool.SceneObject.GetComponentsInChildren(mPrewarmBehaviours, includeInactive: true);
        ReserveBehaviours(mPrewarmBehaviours.Count);
        mPrewarmBehaviours.Clear();

        pool.SceneObject.GetComponentsInChildren(mPrewarmColliders, includeInactive: true);
        Physics.ReserveColliders(mPrewarmColliders.Count);
        mPrewarmColliders.Clear();

        Tweens.Reserve(TWEENS_PER_PREWARMED_COPY * copies);
        Routines.Reserve(ROUTINES_PER_PREWARMED_COPY * copies);
    }
}
