namespace Trackfire.Desktop;

/// <summary>A switch shown as a check box.</summary>
public sealed class DebugToggle : DebugOption
{
    private readonly Func<bool> mRead;
    private readonly Action<bool> mWrite;

    internal DebugToggle(string label, Func<bool> read, Action<bool> write)
        : base(label)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        mRead = read;
        mWrite = write;
    }

    /// <summary>Reads the live value, or hands a new one to the game.</summary>
    public bool Value
    {
        get => mRead();
        set => mWrite(value);
    }
}
