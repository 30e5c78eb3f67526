namespace Trackfire.Game;

/// <summary>How a broadcast message appears; MAX counts them.</summary>
public enum MessageAnimation
{
    Pop = 0,
    Shrink = 1,
    MAX = 2,
}
