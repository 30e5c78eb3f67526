namespace Trackfire.Desktop;

/// <summary>One line of the debug console: a label and what it reads, changes or does.</summary>
public abstract class DebugOption
{
    private protected DebugOption(string label)
    {
        Label = label;
    }

    /// <summary>The text shown beside the option's control.</summary>
    public string Label { get; }
}
