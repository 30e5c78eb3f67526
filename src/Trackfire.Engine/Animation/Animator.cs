namespace Trackfire.Engine;

/// <summary>
/// Plays the states of a shared <see cref="AnimatorController"/> on this object's children:
/// named triggers move between states, a float parameter can scale a state's speed, clip
/// events call methods by name on this object's behaviours. Advances every frame in scaled
/// time.
/// </summary>
/// <remarks>
/// A trigger is consumed by the transition it fires. A trigger that no transition can use
/// (none leads from it, or it leads to the current state without restarting it) stays set
/// until a transition uses it or it is reset. Setting or reading a parameter that the
/// controller does not declare, or declares with another type, has no effect (it reads 0 or
/// false) and is logged once per name. A copy starts afresh in the default state with the
/// controller's default values. Events call every behaviour of the object that has the
/// method, enabled or not; one handler that switches the state or the object off ends the
/// frame's remaining events. A state without a clip holds the pose until something moves on.
/// <para>
/// An animator out of the main camera's reach (see <see cref="World.IsOutOfView"/>) whose
/// clips fire no events and which has no trigger waiting only counts the time it is owed;
/// it catches up in one step, pose included, when it comes back into reach or when anything
/// reads or sets its state, so a far crowd costs almost nothing and reads as if it had run.
/// While it waits it pauses its updates, so the frame does not visit it at all.
/// </para>
/// </remarks>
public sealed class Animator : Behaviour, IClipEventSink
{
    /// <summary>Frames an animator out of view waits before it checks its distance again.</summary>
    public const int FAR_RECHECK_FRAMES = 15;

    [Copied] private AnimatorController? mController;
    [Copied] private float mSpeed = 1f;

    private readonly ClipCursor mCursor = new();

    private AnimatorController? mRuntimeController;

    private AnimationBindings? mBindings;

    private AnimatorController? mBindingsController;

    private float[] mFloats = [];

    private int[] mInts = [];

    private bool[] mBools = [];

    private int mStateIndex = -1;

    private int mVariant = -1;

    private int mClipIndex = -1;

    private float mFadeDuration;

    private float mFadeElapsed;

    private int mStateVersion;

    private HashSet<string>? mWarnedNames;

    // Time owed while out of view, and whether the bound clips fire events (then it never waits).
    private double mOwedSeconds;
    private bool mHasClipEvents;

    // An animator found out of view pauses its updates for a few frames before it looks again
    // (nothing seen changes sooner); the clock time up to which the pause is already owed.
    private bool mIsWaiting;
    private double mWaitedUntil;

    // Frames an animator found in view poses before it looks at its distance again.
    private int mViewCheckIn;

    /// <summary>Setting another controller starts over in its default state with its default values.</summary>
    public AnimatorController? Controller
    {
        get => mController;
        set => mController = value;
    }

    /// <summary>Overall playback speed, multiplying every state's own.</summary>
    public float Speed
    {
        get => mSpeed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The animator's speed must be a finite number of 0 or more.");
            }

            mSpeed = value;
        }
    }

    /// <summary>Keep state and parameters while disabled; otherwise the next enable starts afresh, as a reused object should.</summary>
    [field: Copied] public bool KeepStateOnDisable { get; set; }

    /// <summary>The current state's name; null without a controller.</summary>
    public string? CurrentStateName => EnsureCurrent() ? mRuntimeController!.States[mStateIndex].Name : null;

    /// <summary>The clip the current state plays.</summary>
    public AnimationClip? CurrentClip => EnsureCurrent() ? mCursor.Clip : null;

    /// <summary>Completed passes of the current state's clip plus the fraction of the current pass.</summary>
    public float NormalizedTime => EnsureCurrent() ? mCursor.NormalizedTime : 0f;

    /// <summary>A crossfade into the current state is still blending.</summary>
    public bool IsInTransition => mFadeDuration > 0f;

    public void SetTrigger(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            mBools[index] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Trigger);
        if (index >= 0)
        {
            mBools[index] = false;
        }
    }

    public bool IsTriggerSet(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Trigger);
        return index >= 0 && mBools[index];
    }

    public void SetFloat(string name, float value)
    {
        var index = Parameter(name, AnimatorParameterType.Float);
        if (index >= 0)
        {
            mFloats[index] = value;
        }
    }

    public float GetFloat(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Float);
        return index >= 0 ? mFloats[index] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var index = Parameter(name, AnimatorParameterType.Int);
        if (index >= 0)
        {
            mInts[index] = value;
        }
    }

    public int GetInteger(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Int);
        return index >= 0 ? mInts[index] : 0;
    }

    public void SetBool(string name, bool value)
    {
        var index = Parameter(name, AnimatorParameterType.Bool);
        if (index >= 0)
        {
            mBools[index] = value;
        }
    }

    public bool GetBool(string name)
    {
        var index = Parameter(name, AnimatorParameterType.Bool);
        return index >= 0 && mBools[index];
    }

    /// <summary>True when the controller declares <paramref name="name"/> with this type.</summary>
    public bool HasParameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EnsureRuntime())
        {
            return false;
        }

        var index = mRuntimeController!.FindParameter(name);
        return index >= 0 && mRuntimeController.Parameters[index].Type == type;
    }

    /// <summary>Enters <paramref name="stateName"/> at once, at a fraction of its clip, without a crossfade.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Enter(stateName, normalizedTime, 0f);

    /// <summary>Enters <paramref name="stateName"/>, blending from the present pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The crossfade must be a finite number of seconds, 0 or more.");
        }

        Enter(stateName, 0f, seconds);
    }

    /// <summary>Finds the animated children again (after the hierarchy under the animator changed).</summary>
    public void Rebind()
    {
        mBindings = null;
        Wake();
    }

    protected override void OnDisable()
    {
        Wake();
        if (!KeepStateOnDisable && mRuntimeController is not null)
        {
            mOwedSeconds = 0d;
            mRuntimeController = null;
            mCursor.Clear();
            mStateVersion++;
            mFadeDuration = 0f;
        }
    }

    protected override void Update()
    {
        if (!EnsureRuntime())
        {
            return;
        }

        if (mBindings is null || mBindingsController != mRuntimeController)
        {
            mBindings = AnimationBindings.Bind(Transform, mRuntimeController!.Clips, nameof(Animator));
            mBindingsController = mRuntimeController;
            mHasClipEvents = HasClipEvents(mRuntimeController.Clips);

            // The methods the clips' events call are found now, not at the first event in play.
            World.AnimationEventMethods.Prepare(SceneObject, mRuntimeController.Clips);
        }

        var deltaTime = World.Clock.DeltaTime;
        OweWaitedFrames();
        mIsWaiting = false;
        if (mViewCheckIn > 0)
        {
            mViewCheckIn--;
        }
        else if (!mHasClipEvents && World.IsOutOfView(Transform.Position) && !HasTriggerWaiting())
        {
            mOwedSeconds += deltaTime;
            mIsWaiting = true;
            mWaitedUntil = World.Clock.Time;
            PauseUpdates(FAR_RECHECK_FRAMES);
            return;
        }
        else
        {
            mViewCheckIn = mHasClipEvents ? 0 : FAR_RECHECK_FRAMES;
        }

        if (mOwedSeconds > 0d)
        {
            CatchUp();
        }

        EvaluateTransitions();
        UpdateVariant();
        if (!Advance(deltaTime) && (!IsActiveAndEnabled || mRuntimeController != mController))
        {
            return; // an event handler switched the animator off or swapped its controller
        }

        if (mFadeDuration > 0f)
        {
            mFadeElapsed += deltaTime;
        }

        ApplyPose();
    }

    bool IClipEventSink.OnClipEvent(in AnimationEvent clipEvent)
    {
        var version = mStateVersion;
        World.AnimationEventMethods.Dispatch(SceneObject, clipEvent);
        return version == mStateVersion && IsActiveAndEnabled && mRuntimeController == mController;
    }

    private void Enter(string stateName, float normalizedTime, float fade)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Wake();
        if (!EnsureCurrent())
        {
            throw new InvalidOperationException($"The animator on '{Name}' has no controller to play '{stateName}' from.");
        }

        var index = mRuntimeController!.FindState(stateName);
        if (index < 0)
        {
            throw new ArgumentException($"Controller '{mRuntimeController.Name}' has no state '{stateName}'.", nameof(stateName));
        }

        EnterState(index, normalizedTime, fade);
    }

    /// <summary>The runtime data in line with the controller and the time owed played: what every outside read and change sees.</summary>
    private bool EnsureCurrent()
    {
        if (!EnsureRuntime())
        {
            return false;
        }

        OweWaitedFrames();
        if (mOwedSeconds > 0d)
        {
            CatchUp();
        }

        return true;
    }

    /// <summary>Adds the time of the frames skipped while waiting out of view, up to the last one whose pass has reached it.</summary>
    private void OweWaitedFrames()
    {
        if (!mIsWaiting)
        {
            return;
        }

        var clock = World.Clock;
        var upTo = World.HasUpdatePassed(this) ? clock.Time : clock.Time - clock.DeltaTime;
        if (upTo > mWaitedUntil)
        {
            mOwedSeconds += upTo - mWaitedUntil;
            mWaitedUntil = upTo;
        }
    }

    /// <summary>Ends a wait out of view: the time skipped is owed, and the next pass looks at it again.</summary>
    private void Wake()
    {
        mViewCheckIn = 0;
        if (!mIsWaiting)
        {
            return;
        }

        OweWaitedFrames();
        mIsWaiting = false;
        ResumeUpdates();
    }

    /// <summary>Brings the runtime data in line with the controller; false without one.</summary>
    private bool EnsureRuntime()
    {
        var controller = mController;
        if (controller is null)
        {
            if (mRuntimeController is not null)
            {
                mRuntimeController = null;
                mCursor.Clear();
                mStateVersion++;
            }

            return false;
        }

        if (mRuntimeController == controller)
        {
            return true;
        }

        if (mIsWaiting)
        {
            mIsWaiting = false;
            ResumeUpdates();
        }

        mOwedSeconds = 0d;
        controller.Freeze();
        mRuntimeController = controller;
        var parameters = controller.Parameters;
        mFloats = new float[parameters.Count];
        mInts = new int[parameters.Count];
        mBools = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            mFloats[i] = parameters[i].DefaultFloat;
            mInts[i] = parameters[i].DefaultInt;
            mBools[i] = parameters[i].Type == AnimatorParameterType.Bool && parameters[i].DefaultBool;
        }

        mFadeDuration = 0f;
        EnterState(controller.DefaultStateIndex, 0f, 0f);
        return true;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        Wake();
        if (!EnsureCurrent())
        {
            return -1;
        }

        var index = mRuntimeController!.FindParameter(name);
        if (index >= 0 && mRuntimeController.Parameters[index].Type == type)
        {
            return index;
        }

        mWarnedNames ??= [];
        if (mWarnedNames.Add(name))
        {
            var problem = index < 0 ? "does not declare it" : $"declares it as {mRuntimeController.Parameters[index].Type}";
            World.Log.Warning($"Animator on '{Name}': {type} parameter '{name}' ignored; controller '{mRuntimeController.Name}' {problem}.");
        }

        return -1;
    }

    private void EnterState(int index, float normalizedTime, float fade)
    {
        var state = mRuntimeController!.States[index];
        if (fade > 0f && mBindings is not null && mBindingsController == mRuntimeController)
        {
            mBindings.Snapshot();
            mFadeDuration = fade;
            mFadeElapsed = 0f;
        }
        else
        {
            mFadeDuration = 0f;
        }

        mStateIndex = index;
        mVariant = state.SelectorIndex >= 0 ? state.SelectVariant(SelectorValue(state)) : -1;
        mCursor.Start(ClipOf(state, mVariant, out mClipIndex), normalizedTime);
        mStateVersion++;
    }

    private void EvaluateTransitions()
    {
        var transitions = mRuntimeController!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (!mBools[transition.TriggerIndex] || (transition.TargetIndex == mStateIndex && !transition.CanTransitionToSelf))
            {
                continue;
            }

            mBools[transition.TriggerIndex] = false;
            EnterState(transition.TargetIndex, 0f, transition.Crossfade);
            return; // one transition a frame; other triggers wait for the next
        }
    }

    private void UpdateVariant()
    {
        var state = mRuntimeController!.States[mStateIndex];
        if (state.SelectorIndex < 0)
        {
            return;
        }

        var variant = state.SelectVariant(SelectorValue(state));
        if (variant != mVariant)
        {
            mVariant = variant;
            mCursor.SwitchClip(ClipOf(state, variant, out mClipIndex)!);
        }
    }

    /// <summary>Moves the current state on by <paramref name="deltaTime"/>, into its next state when its clip ends; false when an event handler took over.</summary>
    private bool Advance(float deltaTime)
    {
        var controller = mRuntimeController!;
        double remaining = deltaTime;
        for (var hop = 0; hop <= controller.States.Count && remaining > 0d; hop++)
        {
            var state = controller.States[mStateIndex];
            var speed = EffectiveSpeed(state);
            if (!(speed > 0f))
            {
                return true;
            }

            if (!mCursor.Advance(remaining * speed, this, out var leftover))
            {
                return false;
            }

            if (!mCursor.IsFinished || state.NextStateIndex < 0)
            {
                return true;
            }

            if (state.NextStateFade > 0f)
            {
                ApplyPose(); // the fade starts from the end pose of the clip that ended
            }

            EnterState(state.NextStateIndex, 0f, state.NextStateFade);
            remaining = leftover / speed;
        }

        return true;
    }

    /// <summary>Plays the time owed while out of view in one step, as the frames would have (no events, no triggers: nothing else could happen).</summary>
    private void CatchUp()
    {
        var seconds = (float)mOwedSeconds;
        mOwedSeconds = 0d;
        if (!Advance(seconds))
        {
            return;
        }

        if (mFadeDuration > 0f)
        {
            mFadeElapsed += seconds;
        }

        ApplyPose();
    }

    private bool HasTriggerWaiting()
    {
        var transitions = mRuntimeController!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            if (mBools[transitions[i].TriggerIndex])
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasClipEvents(IReadOnlyList<AnimationClip> clips)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].EventArray.Length > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void ApplyPose()
    {
        if (mBindings is null)
        {
            return;
        }

        var weight = 1f;
        if (mFadeDuration > 0f)
        {
            weight = mFadeElapsed / mFadeDuration;
            if (weight >= 1f)
            {
                weight = 1f;
                mFadeDuration = 0f;
            }
        }

        mBindings.Apply(mClipIndex, mCursor.Time, weight);
    }

    private float EffectiveSpeed(AnimatorState state)
    {
        var speed = mSpeed * state.Speed;
        if (state.SpeedParameterIndex >= 0)
        {
            speed *= mFloats[state.SpeedParameterIndex];
        }

        return float.IsFinite(speed) && speed > 0f ? speed : 0f;
    }

    private float SelectorValue(AnimatorState state) =>
        mRuntimeController!.Parameters[state.SelectorIndex].Type == AnimatorParameterType.Int
            ? mInts[state.SelectorIndex]
            : mFloats[state.SelectorIndex];

    private AnimationClip? ClipOf(AnimatorState state, int variant, out int clipIndex)
    {
        if (variant >= 0)
        {
            clipIndex = state.VariantClipIndices[variant];
            return state.Variants[variant].Clip;
        }

        clipIndex = state.ClipIndex;
        return state.Clip;
    }
}
