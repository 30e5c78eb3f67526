using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// One entry of the debug console: a switch, a number in a range with a step, or an action,
/// with the getter and setter (or the call) that reach the game. A number written through the
/// option is kept inside its range and put on its step, the way the console's slider would;
/// a value that is not a number is refused.
/// </summary>
public sealed class DebugOption
{
    private readonly Func<bool>? mGetBool;
    private readonly Action<bool>? mSetBool;
    private readonly Func<int>? mGetInt;
    private readonly Action<int>? mSetInt;
    private readonly Func<float>? mGetFloat;
    private readonly Action<float>? mSetFloat;
    private readonly Action? mInvoke;
    private readonly Func<bool>? mIsAvailable;

    private DebugOption(string name, DebugOptionKind kind, float min, float max, float step, Func<bool>? isAvailable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (kind is DebugOptionKind.Int or DebugOptionKind.Float && !(min <= max && step > 0f && float.IsFinite(min) && float.IsFinite(max)))
        {
            throw new ArgumentException($"The debug option {name} needs a range with min <= max and a step above 0; got {min} to {max} by {step}.");
        }

        Name = name;
        Kind = kind;
        Min = min;
        Max = max;
        Step = step;
        mIsAvailable = isAvailable;
    }

    private DebugOption(string name, Func<bool> get, Action<bool> set)
        : this(name, DebugOptionKind.Bool, 0f, 0f, 0f, null)
    {
        mGetBool = get ?? throw new ArgumentNullException(nameof(get));
        mSetBool = set ?? throw new ArgumentNullException(nameof(set));
    }

    private DebugOption(string name, int min, int max, int step, Func<int> get, Action<int> set)
        : this(name, DebugOptionKind.Int, min, max, step, null)
    {
        mGetInt = get ?? throw new ArgumentNullException(nameof(get));
        mSetInt = set ?? throw new ArgumentNullException(nameof(set));
    }

    private DebugOption(string name, float min, float max, float step, Func<float> get, Action<float> set)
        : this(name, DebugOptionKind.Float, min, max, step, null)
    {
        mGetFloat = get ?? throw new ArgumentNullException(nameof(get));
        mSetFloat = set ?? throw new ArgumentNullException(nameof(set));
    }

    private DebugOption(string name, Action invoke, Func<bool>? isAvailable)
        : this(name, DebugOptionKind.Action, 0f, 0f, 0f, isAvailable) =>
        mInvoke = invoke ?? throw new ArgumentNullException(nameof(invoke));

    public string Name { get; }

    public DebugOptionKind Kind { get; }

    /// <summary>The lowest value of a number option; 0 for the others.</summary>
    public float Min { get; }

    /// <summary>The highest value of a number option; 0 for the others.</summary>
    public float Max { get; }

    /// <summary>The step of a number option; 0 for the others.</summary>
    public float Step { get; }

    /// <summary>Whether an action does anything right now; the console greys out the others.</summary>
    public bool IsAvailable => mIsAvailable?.Invoke() ?? true;

    public static DebugOption Bool(string name, Func<bool> get, Action<bool> set) => new(name, get, set);

    public static DebugOption Int(string name, int min, int max, int step, Func<int> get, Action<int> set) => new(name, min, max, step, get, set);

    public static DebugOption Float(string name, float min, float max, float step, Func<float> get, Action<float> set) => new(name, min, max, step, get, set);

    public static DebugOption Action(string name, Action invoke, Func<bool>? isAvailable = null) => new(name, invoke, isAvailable);

    public bool GetBool() => Require(mGetBool, DebugOptionKind.Bool)();

    public void SetBool(bool value) => Require(mSetBool, DebugOptionKind.Bool)(value);

    public int GetInt() => Require(mGetInt, DebugOptionKind.Int)();

    /// <summary>Writes the value kept inside the range and put on the nearest step from the lowest value.</summary>
    public void SetInt(int value)
    {
        var set = Require(mSetInt, DebugOptionKind.Int);
        var min = (int)Min;
        var step = (int)Step;
        var clamped = Math.Clamp(value, min, (int)Max);
        var steps = (int)Math.Round((clamped - min) / (double)step, MidpointRounding.AwayFromZero);
        set(Math.Min(min + (steps * step), (int)Max));
    }

    public float GetFloat() => Require(mGetFloat, DebugOptionKind.Float)();

    /// <summary>Writes the value kept inside the range and put on the nearest step from the lowest value; NaN and infinities are refused.</summary>
    public void SetFloat(float value)
    {
        var set = Require(mSetFloat, DebugOptionKind.Float);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The debug option {Name} takes a number from {Format(Min)} to {Format(Max)}.");
        }

        var clamped = Math.Clamp(value, Min, Max);
        var steps = MathF.Round((clamped - Min) / Step, MidpointRounding.AwayFromZero);
        set(Math.Min(Min + (steps * Step), Max));
    }

    /// <summary>Runs an action option; one that is not available right now does nothing and returns false.</summary>
    public bool Invoke()
    {
        var invoke = Require(mInvoke, DebugOptionKind.Action);
        if (!IsAvailable)
        {
            return false;
        }

        invoke();
        return true;
    }

    public override string ToString() => $"{Name} ({Kind})";

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private T Require<T>(T? accessor, DebugOptionKind kind)
        where T : Delegate =>
        accessor ?? throw new InvalidOperationException($"The debug option {Name} is a {Kind} option, not a {kind} option.");
}
