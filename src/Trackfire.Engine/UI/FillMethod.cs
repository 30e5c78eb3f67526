namespace Trackfire.Engine;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial360,
}
