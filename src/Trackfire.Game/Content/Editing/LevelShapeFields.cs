namespace Trackfire.Game;

/// <summary>
/// The fields of game.json that shape every level, as the editor's game-wide tab edits them:
/// the staircase (the length of a step, how many, the multiplier added per step, the floor
/// colours spread over the steps and each step's tower fill) and the length of a piece of track.
/// </summary>
public sealed class LevelShapeFields
{
    public const string STEP_LENGTH = "StepLenght";
    public const string STEP_COUNT = "StepCount";
    public const string MULTIPLIER_INCREASE = "MultiplierInreaseAmount";
    public const string STEP_COLORS = "StepColors";
    public const string COST_LIST = "CostList";

    /// <summary>The ranges the content checks allow.</summary>
    public const float MIN_STEP_LENGTH = ContentLimits.MIN_END_STEP_LENGTH;
    public const float MAX_STEP_LENGTH = ContentLimits.MAX_END_STEP_LENGTH;
    public const int MAX_STEPS = ContentLimits.MAX_END_STEPS;
    public const float MIN_PIECE_LENGTH = ContentLimits.MIN_STEP_LENGTH;
    public const float MAX_PIECE_LENGTH = ContentLimits.MAX_STEP_LENGTH;

    /// <summary>Where the first step starts past the end of the track, and how deep the finish is, in metres.</summary>
    public const float STEPS_FROM_TRACK_END = LevelEndModel.STEPS_Z;
    public const float FINISH_DEPTH = LevelEndModel.FINISH_DEPTH;

    /// <summary>levelEnd.StepLenght, in metres.</summary>
    public float StepLength { get; set; }

    /// <summary>levelEnd.StepCount: one per entry of <see cref="CostList"/>.</summary>
    public int StepCount { get; set; }

    /// <summary>levelEnd.MultiplierInreaseAmount: step i pays x(1 + i times this).</summary>
    public float MultiplierIncrease { get; set; }

    /// <summary>levelEnd.StepColors, "#RRGGBB" or "#RRGGBBAA", spread evenly from the first step to the last.</summary>
    public List<string> StepColors { get; init; } = [];

    /// <summary>levelEnd.CostList: the fill each tower of step i needs.</summary>
    public List<int> CostList { get; init; } = [];

    /// <summary>path.StepLenght: the length of one piece of track, in metres.</summary>
    public float PieceLength { get; set; }

    /// <summary>The multiplier step <paramref name="step"/> pays.</summary>
    public float MultiplierOf(int step) => 1f + (MultiplierIncrease * step);

    public LevelShapeFields Clone() => new()
    {
        StepLength = StepLength,
        StepCount = StepCount,
        MultiplierIncrease = MultiplierIncrease,
        StepColors = [.. StepColors],
        CostList = [.. CostList],
        PieceLength = PieceLength,
    };
}
