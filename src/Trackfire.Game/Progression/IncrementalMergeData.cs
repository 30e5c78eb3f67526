namespace Trackfire.Game;

/// <summary>The merge upgrade: its definition and current level, saved in the player record. It has no maximum level.</summary>
[Serializable]
public sealed class IncrementalMergeData
{
    public string Name = string.Empty;
    public int Level;
    public int InitialCost;
    public bool UseMultiplier;
    public float Multiplier;
    public List<int> CostList = [];

    internal IncrementalMergeData Copy() => new()
    {
        Name = Name,
        Level = Level,
        InitialCost = InitialCost,
        UseMultiplier = UseMultiplier,
        Multiplier = Multiplier,
        CostList = [.. CostList],
    };
}
