namespace Trackfire.Game;

/// <summary>What control the debug console shows for an option.</summary>
public enum DebugOptionKind
{
    /// <summary>A switch.</summary>
    Bool,

    /// <summary>A whole number in a range, moved in steps.</summary>
    Int,

    /// <summary>A number in a range, moved in steps.</summary>
    Float,

    /// <summary>A button that does something once.</summary>
    Action,
}
