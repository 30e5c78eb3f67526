namespace Trackfire.Engine;

/// <summary>
/// Curves over the child transforms of an animated object, and method calls at set times.
/// Clips are shared by every object that plays them; once an animator or animation has bound
/// a clip it can no longer change, so running players never see it change under them.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<AnimationCurve> mCurves = [];
    private AnimationEvent[] mEvents = [];
    private bool mIsFrozen;

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || !(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}': the length must be a finite number of seconds above 0.");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Seconds one pass lasts.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public IReadOnlyList<AnimationCurve> Curves => mCurves;

    /// <summary>The events, ordered by time (events at the same time keep the order they were added in).</summary>
    public ReadOnlySpan<AnimationEvent> Events => mEvents;

    /// <summary>True once a player has bound the clip.</summary>
    public bool IsFrozen => mIsFrozen;

    internal AnimationEvent[] EventArray => mEvents;

    public AnimationClip AddCurve(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ThrowIfFrozen();
        foreach (var existing in mCurves)
        {
            if (existing.Path == curve.Path && existing.Property == curve.Property)
            {
                throw new ArgumentException($"Clip '{Name}' already has a curve for '{curve.Path}' {curve.Property}.", nameof(curve));
            }
        }

        mCurves.Add(curve);
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys) =>
        AddCurve(new AnimationCurve(path, property, interpolation, keys));

    /// <summary>Calls the parameterless method <paramref name="methodName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string methodName) =>
        AddEvent(time, methodName, AnimationEventArgument.None, 0f, 0, null);

    public AnimationClip AddEvent(float time, string methodName, float argument) =>
        AddEvent(time, methodName, AnimationEventArgument.Float, argument, 0, null);

    public AnimationClip AddEvent(float time, string methodName, int argument) =>
        AddEvent(time, methodName, AnimationEventArgument.Int, 0f, argument, null);

    public AnimationClip AddEvent(float time, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        return AddEvent(time, methodName, AnimationEventArgument.String, 0f, 0, argument);
    }

    public override string ToString() => Name;

    internal void Freeze() => mIsFrozen = true;

    /// <summary>The binding plans of the clip sets that start with this clip (kept with the clip, so they go when it goes).</summary>
    internal List<BindingPlan> Plans => mPlans ??= [];

    private List<BindingPlan>? mPlans;

    private AnimationClip AddEvent(float time, string methodName, AnimationEventArgument argument, float floatValue, int intValue, string? stringValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        ThrowIfFrozen();
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': the event '{methodName}' must lie between 0 and the clip's length, {Length} s.");
        }

        var added = new AnimationEvent(time, methodName, argument, floatValue, intValue, stringValue);
        var index = mEvents.Length;
        while (index > 0 && mEvents[index - 1].Time > time)
        {
            index--;
        }

        var events = new AnimationEvent[mEvents.Length + 1];
        Array.Copy(mEvents, events, index);
        events[index] = added;
        Array.Copy(mEvents, index, events, index + 1, mEvents.Length - index);
        mEvents = events;
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (mIsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' is in use and can no longer change; build a new clip instead.");
        }
    }
}
