using System.Diagnostics;
using System.Numerics;
using System.Reflection;

namespace Trackfire.Engine;

/// <summary>
/// Owns one scene with its clock, physics, tweens and routines, and steps it frame by frame.
/// Worlds share nothing, so tests can build as many as they like.
/// </summary>
public sealed partial class World
{
    /// <summary>Room beyond the camera's far clip before anything counts as out of view: objects are not points.</summary>
    public const float VIEW_MARGIN = 20f;

    private static readonly Type[] COLLIDER_ARGUMENT = [typeof(Collider)];

    private readonly Dictionary<Type, HookSet> mHookSets = [];
    private readonly List<SceneObject> mRoots = [];
    private readonly UpdateList mUpdates = new(isLate: false);
    private readonly UpdateList mLateUpdates = new(isLate: true);
    private readonly List<IFrameSystem> mSampleSystems = [];
    private readonly List<IFrameSystem> mInputSystems = [];
    private readonly List<IFrameSystem> mDrawSystems = [];
    private readonly List<PendingDestroy> mPendingDestroys = [];
    private readonly List<PendingDestroy> mDueDestroys = [];
    private readonly SceneCopier mCopier;
    private readonly List<Camera> mCameras = [];
    private Vector3 mViewPoint;
    private float mViewReachSquared;
    private bool mHasView;
    private int mNextInstanceId = 1;

    public World(int seed = 0, Log? log = null)
    {
        Log = log ?? new Log();
        Clock = new GameClock();
        Random = new RandomSource(seed);
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenEngine(Clock);
        Physics = new PhysicsWorld(this);
        mCopier = new SceneCopier(this);
        Haptics = new Haptics(Clock);
    }

    public Log Log { get; }

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    public RoutineRunner Routines { get; }

    public TweenEngine Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Sky, light and fog of the scene.</summary>
    public RenderSettings Render { get; } = new();

    /// <summary>The built-in meshes, shared by every renderer of this world.</summary>
    public MeshLibrary Meshes { get; } = new();

    /// <summary>What the window reads and writes between frames: pointer, keys, screen size.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where sounds go; silent unless a backend sets a device.</summary>
    public IAudioDevice Audio { get; set; } = SilentAudio.Instance;

    /// <summary>
    /// Sees every frame's time and settled input before the game reads them: a recorder writes
    /// them down, a replay puts its own in their place. Null: the frame is the devices' own.
    /// </summary>
    public IFrameTape? Tape { get; set; }

    /// <summary>Haptic requests, recorded (the window shows each as a brief cue).</summary>
    public Haptics Haptics { get; }

    /// <summary>The enabled UI event systems; the last enabled is the current one.</summary>
    internal EventSystemRegistry EventSystems { get; } = new();

    /// <summary>The first enabled camera marked main, on an active object.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in mCameras)
            {
                if (camera.Enabled && camera.IsMain && camera.SceneObject.IsActiveInHierarchy && !camera.IsDestroyed)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Objects at the top of the live scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => mRoots;

    /// <summary>Every canvas made in this world, for the pointer's ray.</summary>
    internal CanvasRegistry Canvases { get; } = new();

    /// <summary>Room for <paramref name="extra"/> more roots than there are now (copies stand at the top for a moment as they are made or leave their holder).</summary>
    public void ReserveRoots(int extra)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(extra);
        mRoots.EnsureCapacity(mRoots.Count + extra);
    }

    /// <summary>Room for <paramref name="extra"/> more behaviours to run, so objects waking in play never grow the frame's lists.</summary>
    public void ReserveBehaviours(int extra)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(extra);
        mUpdates.EnsureCapacity(mUpdates.Count + extra);
        mLateUpdates.EnsureCapacity(mLateUpdates.Count + extra);
    }

    /// <summary>Makes a new active object in the live scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var created = CreateDetachedObject(name, parent?.SceneObject.IsTemplate ?? false);
        if (parent is null)
        {
            AttachRoot(created);
        }
        else
        {
            created.Transform.SetParent(parent, false);
        }

        created.RefreshActive();
        return created;
    }

    /// <summary>Makes a template: an object held outside the live scene, to be copied.</summary>
    public SceneObject CreateTemplate(string name) => CreateDetachedObject(name, true);

    /// <summary>A deep copy of <paramref name="original"/> (a template or a live object), placed in the live scene.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = mCopier.Copy(original);
        Place(copy, parent, null, null);
        return copy;
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = mCopier.Copy(original);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's counterpart.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = Instantiate(original.SceneObject, parent);
        return Counterpart(original, copy);
    }

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return Counterpart(original, copy);
    }

    /// <summary>Destroys an object or a component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.IsDestroying)
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        if (delay <= 0f)
        {
            target.IsDestroying = true;
        }

        mPendingDestroys.Add(new PendingDestroy(target, Clock.Time + Math.Max(0f, delay)));
    }

    /// <summary>The first live, active component of kind T, searching roots depth first.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in mRoots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in mRoots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object with this name in the live scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in mRoots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void AddSystem(FrameStage stage, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        SystemsOf(stage).Add(system);
    }

    public void RemoveSystem(FrameStage stage, IFrameSystem system) => SystemsOf(stage).Remove(system);

    /// <summary>
    /// One frame: input, trigger contacts, per-frame hooks, routines and delayed calls, tweens,
    /// late hooks, drawing; destruction takes effect at its end.
    /// </summary>
    public void Step(float realSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        Clock.Advance(realSeconds);
        mUpdates.BeginFrame();
        mLateUpdates.BeginFrame();

        for (var i = 0; i < mSampleSystems.Count; i++)
        {
            mSampleSystems[i].Run(this);
        }

        Tape?.Frame(this, realSeconds);
        for (var i = 0; i < mInputSystems.Count; i++)
        {
            mInputSystems[i].Run(this);
        }

        Physics.Step(Clock.DeltaTime);

        RefreshView();

        // Behaviours enabled during this frame get their per-frame hooks from the next one.
        var lateCount = mLateUpdates.Count;
        mUpdates.Run(mUpdates.Count, Clock.FrameCount);
        Routines.Tick();
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        mLateUpdates.Run(lateCount, Clock.FrameCount);
        LastUpdateTime = Stopwatch.GetElapsedTime(started);

        for (var i = 0; i < mDrawSystems.Count; i++)
        {
            mDrawSystems[i].Run(this);
        }

        ProcessDestroys();
        CompactBehaviourLists();
    }

    private List<IFrameSystem> SystemsOf(FrameStage stage) => stage switch
    {
        FrameStage.Sample => mSampleSystems,
        FrameStage.Input => mInputSystems,
        _ => mDrawSystems,
    };

    /// <summary>Wall time of the last step's update work: from its start until drawing began.</summary>
    public TimeSpan LastUpdateTime { get; private set; }

    /// <summary>
    /// True when <paramref name="point"/> lies farther from the main camera than its far clip
    /// and <see cref="VIEW_MARGIN"/>, as the camera stood when this frame's hooks began: nothing
    /// there can be seen. Without a main camera nothing is out of view.
    /// </summary>
    public bool IsOutOfView(Vector3 point) => mHasView && Vector3.DistanceSquared(point, mViewPoint) > mViewReachSquared;

    private void RefreshView()
    {
        var camera = MainCamera;
        mHasView = camera is not null;
        if (camera is not null)
        {
            mViewPoint = camera.Transform.Position;
            var reach = camera.FarClip + VIEW_MARGIN;
            mViewReachSquared = reach * reach;
        }
    }

    internal SceneObject CreateDetachedObject(string name, bool isTemplate)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new SceneObject(this, name, mNextInstanceId++, isTemplate);
    }

    internal void AttachRoot(SceneObject sceneObject)
    {
        if (!sceneObject.IsTemplate && !mRoots.Contains(sceneObject))
        {
            mRoots.Add(sceneObject);
        }
    }

    internal void DetachRoot(SceneObject sceneObject)
    {
        if (sceneObject.Transform.Parent is null)
        {
            mRoots.Remove(sceneObject);
        }
    }

    internal void RegisterCamera(Camera camera)
    {
        if (!mCameras.Contains(camera))
        {
            mCameras.Add(camera);
        }
    }

    internal void UnregisterCamera(Camera camera) => mCameras.Remove(camera);

    internal void RegisterBehaviour(Behaviour behaviour)
    {
        var hooks = GetHooks(behaviour.GetType());
        if (hooks.HasUpdate)
        {
            mUpdates.Add(behaviour);
        }

        if (hooks.HasLateUpdate)
        {
            mLateUpdates.Add(behaviour);
        }
    }

    internal void PrepareHooks(Type type) => GetHooks(type);

    /// <summary>Whether behaviours of <paramref name="type"/> have their own trigger contact hooks.</summary>
    internal bool HearsContacts(Type type) => GetHooks(type).HearsContacts;

    internal void UnregisterBehaviour(Behaviour behaviour)
    {
        mUpdates.Remove(behaviour);
        mLateUpdates.Remove(behaviour);
    }

    /// <summary>The behaviour's per-frame hook is next called on frame <paramref name="frame"/> (0: from now on).</summary>
    internal void SetUpdateWakeFrame(Behaviour behaviour, long frame) => mUpdates.SetWakeFrame(behaviour, frame);

    /// <summary>A behaviour that stops running (disabled, or its object inactive) waits in both lists without being visited; running again, it is due at once.</summary>
    internal void SetRunning(Behaviour behaviour, bool isRunning)
    {
        var frame = isRunning ? 0 : long.MaxValue;
        mUpdates.SetWakeFrame(behaviour, frame);
        mLateUpdates.SetWakeFrame(behaviour, frame);
    }

    /// <summary>True when this frame's per-frame hooks have run past the behaviour's place (always, between frames).</summary>
    internal bool HasUpdatePassed(Behaviour behaviour) => mUpdates.HasPassed(behaviour);

    /// <summary>The methods animation events call, looked up once per behaviour type.</summary>
    internal AnimationEventMethods AnimationEventMethods => mAnimationEventMethods ??= new AnimationEventMethods();

    private AnimationEventMethods? mAnimationEventMethods;

    private static T Counterpart<T>(T original, SceneObject copy)
        where T : Component
    {
        var index = 0;
        var components = original.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] == original)
            {
                index = i;
                break;
            }
        }

        return (T)copy.Components[index];
    }

    private static SceneObject? FindIn(SceneObject current, string name)
    {
        if (!current.IsActiveInHierarchy)
        {
            return null;
        }

        if (current.Name == name)
        {
            return current;
        }

        foreach (var child in current.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private HookSet GetHooks(Type type)
    {
        if (!mHookSets.TryGetValue(type, out var hooks))
        {
            hooks = new HookSet(
                Overrides(type, "Update", Type.EmptyTypes),
                Overrides(type, "LateUpdate", Type.EmptyTypes),
                Overrides(type, "OnTriggerEnter", COLLIDER_ARGUMENT) || Overrides(type, "OnTriggerExit", COLLIDER_ARGUMENT));
            mHookSets[type] = hooks;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }

    private void Place(SceneObject copy, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is null)
        {
            AttachRoot(copy);
        }
        else
        {
            copy.Transform.SetParent(parent, false);
        }

        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        copy.RefreshActive();
    }

    private void ProcessDestroys()
    {
        if (mPendingDestroys.Count == 0)
        {
            return;
        }

        // Destructions asked for by destruction hooks wait for the next frame's end.
        for (var i = 0; i < mPendingDestroys.Count; i++)
        {
            var pending = mPendingDestroys[i];
            if (pending.Due <= Clock.Time + 1e-6)
            {
                mDueDestroys.Add(pending);
                mPendingDestroys.RemoveAt(i);
                i--;
            }
        }

        foreach (var pending in mDueDestroys)
        {
            if (pending.Target is SceneObject sceneObject)
            {
                DestroyObjectNow(sceneObject);
            }
            else if (pending.Target is Component component)
            {
                DestroyComponentNow(component);
            }
        }

        mDueDestroys.Clear();
    }

    private void DestroyObjectNow(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        MarkDestroying(sceneObject);
        sceneObject.RefreshActive();
        FinishDestroy(sceneObject);

        var parent = sceneObject.Transform.Parent;
        if (parent is null)
        {
            mRoots.Remove(sceneObject);
        }
        else
        {
            parent.RemoveChildOnDestroy(sceneObject.Transform);
        }
    }

    private static void MarkDestroying(SceneObject sceneObject)
    {
        sceneObject.IsDestroying = true;
        foreach (var child in sceneObject.Transform.Children)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private static void FinishDestroy(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroyed)
            {
                component.IsDestroying = true;
                component.OnDestroyedInternal();
                component.IsDestroyed = true;
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FinishDestroy(children[i].SceneObject);
        }

        sceneObject.IsDestroyed = true;
    }

    private static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroying = true;
        component.OnDestroyedInternal();
        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    private void CompactBehaviourLists()
    {
        mUpdates.Compact();
        mLateUpdates.Compact();
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);

    private readonly record struct HookSet(bool HasUpdate, bool HasLateUpdate, bool HearsContacts);
}
