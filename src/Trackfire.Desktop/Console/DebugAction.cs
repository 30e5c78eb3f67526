namespace Trackfire.Desktop;

/// <summary>A button that runs something in the game.</summary>
public sealed class DebugAction : DebugOption
{
    private readonly Action mInvoke;

    internal DebugAction(string label, Action invoke)
        : base(label)
    {
        ArgumentNullException.ThrowIfNull(invoke);
        mInvoke = invoke;
    }

    public void Invoke() => mInvoke();
}
