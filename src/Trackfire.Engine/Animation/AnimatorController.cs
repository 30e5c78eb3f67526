/*
 * Collects states, transitions and parameters by name while being built, then turns the names into
 * list indices that animators use each frame. The Add methods reject bad numbers and duplicate
 * state or parameter names at once, but a reference to a state or parameter may name one added
 * later, as it is looked up only in Freeze. An animator calls Freeze before it reads any index;
 * that fills the clip list, writes the indices into the states and transitions, and locks the
 * controller. Values that change during play are held by each animator, in arrays laid out like
 * the parameter list, so one controller can serve many.
 */
namespace Trackfire.Engine;

/// <summary>
/// The states, trigger transitions and parameters that animators play. Shared by every
/// animator that uses it; the first animator to use it checks it and fixes it, after which it
/// can no longer change.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>
    /// Append-only, like the parameter list: a position stored in the index dictionaries or in a
    /// resolved state stays valid because nothing is removed or reordered.
    /// </summary>
    private readonly List<AnimatorState> mStates = [];
    private readonly List<AnimatorTransition> mTransitions = [];
    private readonly List<AnimatorParameter> mParameters = [];
    private readonly Dictionary<string, int> mStateIndices = new(StringComparer.Ordinal);
    /// <summary>
    /// One namespace for all parameter types, so a float and a trigger cannot share a name.
    /// </summary>
    private readonly Dictionary<string, int> mParameterIndices = new(StringComparer.Ordinal);
    /// <summary>
    /// Empty until Freeze fills it through ClipIndex. Animators bind this list, and clip indices
    /// point into it.
    /// </summary>
    private readonly List<AnimationClip> mClips = [];
    private string? mDefaultState;
    private bool mIsInUse;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => mStates;

    /// <summary>Transitions from any state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => mTransitions;

    public IReadOnlyList<AnimatorParameter> Parameters => mParameters;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        // Falls back to the first state added, and is null only while no name is set and there are
        // no states.
        get => mDefaultState ?? (mStates.Count > 0 ? mStates[0].Name : null);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            ThrowIfInUse();
            // Existence is not checked here, so the default may be named before its state is
            // added; Freeze throws if it is still missing.
            mDefaultState = value;
        }
    }

    /// <summary>True once an animator uses the controller; it is fixed from then on.</summary>
    public bool IsInUse => mIsInUse;

    /// <summary>Every distinct clip of the states, in the order first met.</summary>
    internal IReadOnlyList<AnimationClip> Clips => mClips;

    /// <summary>
    /// Stays -1 until Freeze succeeds.
    /// </summary>
    internal int DefaultStateIndex { get; private set; } = -1;

    /// <summary>
    /// Adds a state. <paramref name="speedParameter"/> names a declared float that multiplies
    /// <paramref name="speed"/>; <paramref name="nextState"/> is entered when a clip that does
    /// not loop ends.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null, string? nextState = null, float nextStateFade = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfInUse();
        if (mStateIndices.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"State '{name}': the speed must be a finite number of 0 or more.");
        }

        if (!float.IsFinite(nextStateFade) || nextStateFade < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(nextStateFade), nextStateFade, $"State '{name}': the fade must be a finite number of seconds, 0 or more.");
        }

        // An empty parameter or next state name is stored as null, meaning none. The state keeps a
        // reference to this controller so that its SelectClipBy obeys the same lock.
        var state = new AnimatorState(this, name, clip, speed, NullIfEmpty(speedParameter), NullIfEmpty(nextState), nextStateFade);
        // The count before the add is the new state's position, so the first state gets 0.
        mStateIndices[name] = mStates.Count;
        mStates.Add(state);
        return state;
    }

    /// <summary>
    /// From any state to <paramref name="targetState"/> when <paramref name="trigger"/> is set;
    /// the trigger is declared if it is not yet. The transition consumes the trigger.
    /// </summary>
    public AnimatorTransition AddTransition(string trigger, string targetState, float crossfade = 0f, bool canTransitionToSelf = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(targetState);
        ThrowIfInUse();
        if (!float.IsFinite(crossfade) || crossfade < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfade), crossfade, $"Transition '{trigger}': the crossfade must be a finite number of seconds, 0 or more.");
        }

        // Several transitions may share one trigger. Animators take the first usable one in list
        // order, so the order of these calls sets the priority.
        if (mParameterIndices.TryGetValue(trigger, out var index))
        {
            if (mParameters[index].Type != AnimatorParameterType.Trigger)
            {
                throw new ArgumentException($"Controller '{Name}': '{trigger}' is a {mParameters[index].Type} parameter, not a trigger.", nameof(trigger));
            }
        }
        else
        {
            AddTrigger(trigger);
        }

        var transition = new AnimatorTransition(trigger, targetState, crossfade, canTransitionToSelf);
        mTransitions.Add(transition);
        return transition;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"Parameter '{name}': the default must be finite.");
        }

        return AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue, 0, false));
    }

    public AnimatorController AddInteger(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, 0f, defaultValue, false));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, 0f, 0, defaultValue));

    /// <summary>
    /// The default value is false, and an animator starts each trigger unset.
    /// </summary>
    public AnimatorController AddTrigger(string name) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger, 0f, 0, false));

    /// <summary>
    /// Null gives false here, whereas the dictionary lookup itself would throw on null.
    /// </summary>
    public bool HasState(string name) => name is not null && mStateIndices.ContainsKey(name);

    public override string ToString() => Name;

    internal int FindState(string name) => mStateIndices.TryGetValue(name, out var index) ? index : -1;

    internal int FindParameter(string name) => mParameterIndices.TryGetValue(name, out var index) ? index : -1;

    internal void ThrowIfInUse()
    {
        if (mIsInUse)
        {
            throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change; build a new controller instead.");
        }
    }

    /// <summary>Checks every name the controller refers to and fixes it for use.</summary>
    internal void Freeze()
    {
        if (mIsInUse)
        {
            return;
        }

        if (mStates.Count == 0)
        {
            throw new InvalidOperationException($"Controller '{Name}' has no state.");
        }

        // DefaultState cannot be null here, since the check above guarantees at least one state.
        var defaultIndex = FindState(DefaultState!);
        if (defaultIndex < 0)
        {
            throw new InvalidOperationException($"Controller '{Name}': the default state '{DefaultState}' does not exist.");
        }

        foreach (var state in mStates)
        {
            ResolveState(state);
        }

        foreach (var transition in mTransitions)
        {
            // Needs no check for -1, because AddTransition declares a missing trigger and
            // parameters are never removed.
            transition.TriggerIndex = FindParameter(transition.Trigger);
            transition.TargetIndex = FindState(transition.TargetState);
            if (transition.TargetIndex < 0)
            {
                throw new InvalidOperationException($"Controller '{Name}': the trigger '{transition.Trigger}' leads to a state '{transition.TargetState}' that does not exist.");
            }
        }

        // Must follow the loop over the states, which is what fills mClips.
        foreach (var clip in mClips)
        {
            clip.Freeze();
        }

        DefaultStateIndex = defaultIndex;
        // Set last, so that a failure above does not lock a controller whose indices are only
        // partly resolved.
        mIsInUse = true;
    }

    /// <summary>
    /// Replaces the names in one state with indices. An index whose name is null keeps its -1,
    /// which animators read as not used.
    /// </summary>
    private void ResolveState(AnimatorState state)
    {
        if (state.SpeedParameter is { } speedName)
        {
            state.SpeedParameterIndex = RequireParameter(state, speedName, "speed", numericOnly: true, floatOnly: true);
        }

        if (state.NextState is { } next)
        {
            state.NextStateIndex = FindState(next);
            if (state.NextStateIndex < 0)
            {
                throw new InvalidOperationException($"Controller '{Name}': state '{state.Name}' goes on to a state '{next}' that does not exist.");
            }
        }

        if (state.SelectorParameter is { } selector)
        {
            state.SelectorIndex = RequireParameter(state, selector, "selecting", numericOnly: true, floatOnly: false);
        }

        // The state's own clip is registered even when variants exist, ahead of them, so the clip
        // order is state by state, own clip first.
        state.ClipIndex = state.Clip is null ? -1 : ClipIndex(state.Clip);
        var variants = state.Variants;
        var indices = new int[variants.Count];
        for (var i = 0; i < variants.Count; i++)
        {
            indices[i] = ClipIndex(variants[i].Clip);
        }

        // Runs parallel to Variants: entry i is the clip list index of variant i.
        state.VariantClipIndices = indices;
    }

    private int RequireParameter(AnimatorState state, string name, string role, bool numericOnly, bool floatOnly)
    {
        var index = FindParameter(name);
        if (index < 0)
        {
            throw new InvalidOperationException($"Controller '{Name}': state '{state.Name}' uses the {role} parameter '{name}', which is not declared.");
        }

        var type = mParameters[index].Type;
        // With floatOnly set, numericOnly has no influence. A speed parameter must therefore be a
        // float, while a selecting one may be a float or an int; a bool or trigger fails both.
        var fits = floatOnly ? type == AnimatorParameterType.Float : (!numericOnly || type is AnimatorParameterType.Float or AnimatorParameterType.Int);
        if (!fits)
        {
            throw new InvalidOperationException($"Controller '{Name}': state '{state.Name}' uses '{name}' as its {role} parameter, but it is declared as {type}.");
        }

        return index;
    }

    /// <summary>
    /// Gives each distinct clip one index, adding it when first met. Clips A, B, A in turn yield 0,
    /// 1, 0 and leave two entries. It also finds clips again that an earlier, failed Freeze had
    /// already added.
    /// </summary>
    private int ClipIndex(AnimationClip clip)
    {
        var index = mClips.IndexOf(clip);
        if (index < 0)
        {
            index = mClips.Count;
            mClips.Add(clip);
        }

        return index;
    }

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        // The name is checked here for all four Add methods, as the parameter record does no
        // checking of its own.
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        ThrowIfInUse();
        if (mParameterIndices.ContainsKey(parameter.Name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        }

        mParameterIndices[parameter.Name] = mParameters.Count;
        mParameters.Add(parameter);
        // Returned so that parameter declarations can be chained.
        return this;
    }

    private static string? NullIfEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
