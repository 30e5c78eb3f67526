namespace Trackfire.Engine;

/// <summary>How a rotation tween given in Euler degrees gets to its end.</summary>
public enum RotateMode
{
    /// <summary>The given angles are the end rotation; the tween takes the shortest way there.</summary>
    Shortest,

    /// <summary>
    /// The given angles are added to the start's angles and turned through as they stand:
    /// a turn of 360 about y spins once, and incremental loops keep spinning.
    /// </summary>
    Turn,
}
