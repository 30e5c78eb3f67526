using System.Collections;

namespace Trackfire.Engine;

/// <summary>
/// A component with lifecycle hooks, routines and delayed calls. The creation hook runs once,
/// when the object is first active; the enable hook each time the behaviour becomes enabled
/// on an active object and the disable hook when that ends; the per-frame hooks only while
/// enabled and active; the destruction hook once.
/// </summary>
public abstract class Behaviour : Component
{
    private bool mEnabled = true;
    private bool mCreated;
    private bool mRunning;
    private bool mRegistered;
    internal int mRoutineCount;

    // Places in the world's lists of per-frame hooks (-1: not there).
    internal int mUpdateSlot = -1;
    internal int mLateUpdateSlot = -1;

    /// <summary>Whether the behaviour wants to run; it runs only while its object is active too.</summary>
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
            RefreshState();
        }
    }

    /// <summary>Enabled on an active object: the per-frame hooks run.</summary>
    public bool IsActiveAndEnabled => mRunning;

    internal bool IsCreated => mCreated;

    /// <summary>Runs once, when the object is first active.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Every frame, while enabled and active.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame after the tweens, while enabled and active.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>A trigger contact began between a collider of this object and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger contact ended: the colliders parted, or one was switched off, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!mRunning && !SceneObject.IsActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': the object is not active.");
        }

        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this, includeDelayedCalls: false);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (!(repeatRate > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "The repeat rate must be above 0.");
        }

        World.Routines.Invoke(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    /// <summary>
    /// Skips <see cref="Update"/> for the next <paramref name="frames"/> frames: for a behaviour
    /// with nothing to do for a while, which then costs the frame nothing. Enabling it again,
    /// or <see cref="ResumeUpdates"/>, ends the pause.
    /// </summary>
    protected void PauseUpdates(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        World.SetUpdateWakeFrame(this, World.Clock.FrameCount + frames + 1);
    }

    /// <summary>Skips <see cref="Update"/> until <see cref="ResumeUpdates"/> is called or the behaviour is enabled again.</summary>
    protected void PauseUpdates() => World.SetUpdateWakeFrame(this, long.MaxValue);

    /// <summary>Ends a pause: <see cref="Update"/> runs again from this frame's pass on (if it has not passed this behaviour yet) or the next.</summary>
    protected void ResumeUpdates() => World.SetUpdateWakeFrame(this, 0);

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Runs the hooks that bring the behaviour in line with its flags and its object.</summary>
    internal void RefreshState()
    {
        if (IsDestroyed)
        {
            return;
        }

        var objectActive = SceneObject.IsActiveInHierarchy;
        if (objectActive && !mCreated)
        {
            mCreated = true;
            OnCreate();
        }

        var shouldRun = mEnabled && SceneObject.IsActiveInHierarchy;
        if (shouldRun && !mRunning)
        {
            mRunning = true;
            if (!mRegistered)
            {
                mRegistered = true;
                World.RegisterBehaviour(this);
            }
            else
            {
                World.SetRunning(this, true);
            }

            OnEnable();
        }
        else if (!shouldRun && mRunning)
        {
            mRunning = false;
            OnDisable();
            if (!mRunning)
            {
                World.SetRunning(this, false);
            }
        }

        if (!SceneObject.IsActiveInHierarchy && mRoutineCount > 0)
        {
            World.Routines.StopAll(this, includeDelayedCalls: false);
        }
    }

    /// <summary>Its type's hooks are looked up as it is made or copied, not when it first wakes in play.</summary>
    internal override void OnAttached() => World.PrepareHooks(GetType());

    internal override void OnDestroyedInternal()
    {
        if (mRunning)
        {
            mRunning = false;
            OnDisable();
        }

        World.Routines.StopAll(this, includeDelayedCalls: true);
        if (mCreated)
        {
            OnDestroy();
        }

        if (mRegistered)
        {
            World.UnregisterBehaviour(this);
        }
    }
}
