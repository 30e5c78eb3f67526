namespace Trackfire.Desktop;

/// <summary>How far the fog reaches over a stretch of distances from the camera.</summary>
internal enum FogCover
{
    /// <summary>Nowhere: every point shows its lit colour.</summary>
    Clear,

    /// <summary>Some points more than others: the fog depends on where the camera is.</summary>
    Partial,

    /// <summary>Everywhere wholly: every point shows the fog colour.</summary>
    Full,
}
