using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// An object in a world: a name, an active flag, a transform and components. Objects made
/// with <see cref="World.CreateTemplate"/> live outside the scene: they are never active in
/// the hierarchy and run no hooks; copies of them do.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> mComponents = [];
    private bool mActiveSelf = true;
    /// <summary>
    /// Stored result of ComputeActiveInHierarchy, written only by RefreshActive. It starts false,
    /// so components get no activation hook until a refresh finds the object active.
    /// </summary>
    private bool mActiveInHierarchy;
    private bool mIsTemplate;
    private int mLayer;

    // Behaviours here that hear trigger contacts: without one, the physics world finds none for this object's colliders.
    private int mContactListeners;

    internal SceneObject(World world, string name, int instanceId, bool isTemplate)
    {
        World = world;
        Name = name;
        InstanceId = instanceId;
        mIsTemplate = isTemplate;
        Transform = new Transform();
        AttachComponent(Transform);
    }

    public World World { get; }

    public string Name { get; set; }

    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => mLayer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is between 0 and 31.");
            }

            if (mLayer != value)
            {
                mLayer = value;
                WakeColliders();
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => mActiveSelf;

    public bool IsActiveInHierarchy => mActiveInHierarchy;

    /// <summary>True for templates and their children: held outside the live scene.</summary>
    public bool IsTemplate => mIsTemplate;

    public IReadOnlyList<Component> Components => mComponents;

    public void SetActive(bool value)
    {
        if (mActiveSelf == value || IsDestroyed)
        {
            return;
        }

        mActiveSelf = value;
        // Under an inactive parent only the flag changes: the refresh computes false, finds false
        // stored and runs no hooks.
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': it is destroyed.");
        }

        if (typeof(T) == typeof(Transform))
        {
            throw new InvalidOperationException($"'{Name}' already has its transform.");
        }

        var component = new T();
        AttachComponent(component);
        component.OnAttached();
        // On an inactive object these calls wait for RefreshActive, which makes the same two in
        // the same order.
        if (mActiveInHierarchy)
        {
            component.OnHierarchyActiveChanged(true);
            if (component is Behaviour behaviour)
            {
                behaviour.RefreshState();
            }
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // Null when nothing matches, in spite of the non-null type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of kind T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is T match && !mComponents[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of kind T on this object or below it: depth first, parent before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // The children of an inactive object are inactive too, so the whole branch can be skipped.
        // Templates are never active and are searched only with includeInactive.
        if (!includeInactive && !mActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of kind T on this object and below it, in depth-first order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !mActiveInHierarchy)
        {
            return;
        }

        // Appends without clearing, so one list serves the whole recursion and entries the caller
        // already had stay.
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and does not look at active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Makes a new child object.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World.CreateDetachedObject(name, mIsTemplate);
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    /// <summary>Whether a behaviour of this object has its own trigger contact hooks.</summary>
    internal bool HearsContacts => mContactListeners > 0;

    /// <summary>Colliders among the components (a move of the object wakes them).</summary>
    internal int ColliderCount { get; private set; }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        mComponents.Add(component);
        if (component is Collider)
        {
            ColliderCount++;
        }

        if (component is Behaviour && World.HearsContacts(component.GetType()))
        {
            mContactListeners++;
            WakeColliders();
        }
    }

    internal void RemoveComponent(Component component)
    {
        var removed = mComponents.Remove(component);
        if (removed && component is Collider)
        {
            ColliderCount--;
        }

        if (removed && component is Behaviour && World.HearsContacts(component.GetType()))
        {
            mContactListeners--;
            WakeColliders();
        }
    }

    /// <summary>What decides this object's contacts changed: its colliders are looked at again by the next step.</summary>
    private void WakeColliders()
    {
        for (var i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is Collider collider)
            {
                World.Physics.Wake(collider);
            }
        }
    }

    /// <summary>
    /// Changes flags only. The active state may be out of date afterwards, so OnParentChanged
    /// compares and refreshes it next.
    /// </summary>
    internal void SetTemplateFlag(bool isTemplate)
    {
        mIsTemplate = isTemplate;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetTemplateFlag(isTemplate);
        }
    }

    /// <summary>
    /// Called by Transform.SetParent once the new link is in place; wasActive is the state from
    /// before the move. The template flag comes first because ComputeActiveInHierarchy reads it. An
    /// object made a root has no parent to take a flag from and keeps its own.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        if (parent is not null && parent.SceneObject.mIsTemplate != mIsTemplate)
        {
            SetTemplateFlag(parent.SceneObject.mIsTemplate);
        }

        if (wasActive != ComputeActiveInHierarchy())
        {
            RefreshActive();
        }
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!mActiveSelf || mIsTemplate || IsDestroying)
        {
            return false;
        }

        var parent = Transform.Parent;
        // Relies on the parent's stored state instead of climbing to the root, which is why a
        // refresh must go from the top down.
        return parent is null || parent.SceneObject.mActiveInHierarchy;
    }

    /// <summary>Brings this object and its children in line with their active flags, running the hooks.</summary>
    internal void RefreshActive()
    {
        var active = ComputeActiveInHierarchy();
        // An unchanged state ends the descent. If a parent is switched on while this object's own
        // flag is off, the state stays false and the subtree is not visited.
        if (active == mActiveInHierarchy)
        {
            return;
        }

        // Stored before the hooks and the children run, since both may read it.
        mActiveInHierarchy = active;
        {
            // Indexed, as a hook may add a component here and that would make a foreach throw.
            for (var i = 0; i < mComponents.Count; i++)
            {
                var component = mComponents[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                component.OnHierarchyActiveChanged(active);
                if (component is Behaviour behaviour)
                {
                    behaviour.RefreshState();
                }
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Children follow after this object's components, on activation and deactivation
            // alike.
            children[i].SceneObject.RefreshActive();
        }
    }
}
