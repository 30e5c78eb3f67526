namespace Trackfire.Game;

/// <summary>The measures of the track that the models, the level files and their checks share.</summary>
public static class TrackLayout
{
    /// <summary>The track runs from -half to +half across x.</summary>
    public const float TRACK_HALF_WIDTH = 2.6f;

    /// <summary>
    /// Two gates stand side by side at these x. The gap between them is wider than the player,
    /// so a runner in the middle takes neither: every gate taken is one steered into.
    /// </summary>
    public const float LEFT_LANE_X = -1.3f;
    public const float RIGHT_LANE_X = 1.3f;

    public const float GATE_WIDTH = 1.8f;
    public const float GATE_HEIGHT = 2.6f;

    /// <summary>A tower spans the track, so no lane runs past a standing one.</summary>
    public const float TOWER_WIDTH = 5f;
}
