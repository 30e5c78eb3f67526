namespace Trackfire.Game;

/// <summary>How an upgrade's cost grows with its level.</summary>
public enum IncrementalUpdateType
{
    Multiplier = 0,
    Increase = 1,
    CostList = 2,
}
