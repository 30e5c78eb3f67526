namespace Trackfire.Engine;

/// <summary>A call by method name at a time of a clip, with an optional argument.</summary>
public readonly struct AnimationEvent
{
    internal AnimationEvent(float time, string methodName, AnimationEventArgument argument, float floatValue, int intValue, string? stringValue)
    {
        Time = time;
        MethodName = methodName;
        Argument = argument;
        FloatValue = floatValue;
        IntValue = intValue;
        StringValue = stringValue;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    public string MethodName { get; }

    public AnimationEventArgument Argument { get; }

    public float FloatValue { get; }

    public int IntValue { get; }

    public string? StringValue { get; }

    public override string ToString() => $"{MethodName} at {Time} s";
}
