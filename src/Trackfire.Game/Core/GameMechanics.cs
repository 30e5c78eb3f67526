namespace Trackfire.Game;

/// <summary>The control mechanic of a build.</summary>
public enum GameMechanics
{
    Swipe = 0,
    Tap = 1,
    TapOnTime = 2,
    Other = 3,
}
