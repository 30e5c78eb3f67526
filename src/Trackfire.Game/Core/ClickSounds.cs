namespace Trackfire.Game;

/// <summary>UI click sounds; MAX counts them.</summary>
public enum ClickSounds
{
    Click = 0,
    Purchase = 1,
    Upgrade = 2,
    MAX = 3,
}
