namespace Trackfire.Game;

/// <summary>The measures of the track that the models, the level files and their checks share.</summary>
public static class TrackLayout
{
    /// <summary>The track runs from -half to +half across x.</summary>
    public const float TRACK_HALF_WIDTH = 2.6f;

    /// <summary>Two gates, or two towers, stand side by side at these x.</summary>
    public const float LEFT_LANE_X = -1.2f;
    public const float RIGHT_LANE_X = 1.2f;

    public const float GATE_WIDTH = 2.2f;
    public const float GATE_HEIGHT = 2.6f;

    public const float TOWER_WIDTH = 2.1f;
}
