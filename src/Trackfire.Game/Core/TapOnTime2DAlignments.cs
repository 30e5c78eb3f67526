namespace Trackfire.Game;

/// <summary>Layout of the tap-on-time bar.</summary>
public enum TapOnTime2DAlignments
{
    Vertical = 0,
    Horizontal = 1,
}
