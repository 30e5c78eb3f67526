namespace Trackfire.Engine;

/// <summary>The keys the game listens to.</summary>
public enum InputKey
{
    Escape,
    F1,
    F11,
    F12,
    Backquote,
    Space,
    Enter,
    Left,
    Right,
    A,
    D,
}
