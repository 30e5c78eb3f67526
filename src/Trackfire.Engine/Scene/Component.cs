namespace Trackfire.Engine;

/// <summary>A part of a scene object. Components are made with <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? mSceneObject;

    // The owner's transform and world, which never change: kept here so that a hot path (a
    // bone posed, a behaviour reading the clock) does not reach through the owner for them.
    private Transform? mTransform;
    private World? mWorld;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => mSceneObject ?? throw NotAttached();

    public Transform Transform => mTransform ?? throw NotAttached();

    public World World => mWorld ?? throw NotAttached();

    public string Name => SceneObject.Name;

    internal bool HasOwner => mSceneObject is not null;

    internal void Attach(SceneObject owner)
    {
        mSceneObject = owner;
        mTransform = owner.Transform;
        mWorld = owner.World;
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called on the new component when it is added or copied, before any lifecycle hook.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>The owner became active or inactive in the hierarchy (engine components react here).</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }

    /// <summary>The destruction took effect.</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    private InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to a scene object.");

    public override string ToString() => $"{(mSceneObject is null ? "<detached>" : mSceneObject.Name)} ({GetType().Name})";
}
