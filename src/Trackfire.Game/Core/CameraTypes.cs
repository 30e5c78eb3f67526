namespace Trackfire.Game;

/// <summary>Camera option selector.</summary>
public enum CameraTypes
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
}
