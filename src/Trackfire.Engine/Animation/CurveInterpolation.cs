namespace Trackfire.Engine;

/// <summary>How a curve passes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>A cubic through the keys: flat at the first and last key, continuous in between.</summary>
    Smooth,
}
