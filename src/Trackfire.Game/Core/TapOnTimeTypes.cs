namespace Trackfire.Game;

/// <summary>Which tap-on-time target is used.</summary>
public enum TapOnTimeTypes
{
    Type3D = 0,
    Type2D = 1,
}
