namespace Trackfire.Game;

/// <summary>The HUD's finger guide.</summary>
public enum GuideTypes
{
    Swipe = 0,
    Infinity = 1,
    None = 2,
}
