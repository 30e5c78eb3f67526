using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The staircase every level ends on.</summary>
public sealed class LevelEndContent
{
    /// <summary>Length of one step along +Z.</summary>
    public required float StepLenght { get; init; }

    public required int StepCount { get; init; }

    /// <summary>Multiplier added per step: x1, then x1 + this, and so on.</summary>
    public required float MultiplierInreaseAmount { get; init; }

    /// <summary>The floor colours from the first step to the last, spread evenly.</summary>
    public required IReadOnlyList<Color> StepColors { get; init; }

    /// <summary>The fill each tower of a step needs, one entry per step.</summary>
    public required IReadOnlyList<int> CostList { get; init; }
}
