namespace Trackfire.Game;

/// <summary>Purchase state of a skin entry in the saved record; MAX counts them.</summary>
public enum PlayerStates
{
    Selected = 0,
    Open = 1,
    Purchase = 2,
    MAX = 3,
}
