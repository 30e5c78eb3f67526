namespace Trackfire.Game;

/// <summary>A gate's operation.</summary>
public enum Operations
{
    add = 0,
    minus = 1,
    multiplier = 2,
    Evolution = 3,
}
