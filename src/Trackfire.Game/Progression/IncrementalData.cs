namespace Trackfire.Game;

/// <summary>One upgrade: its definition and current level, saved in the player record.</summary>
[Serializable]
public sealed class IncrementalData
{
    public string Name = string.Empty;
    public IncrementalTypes Type;
    public int Level;

    /// <summary>The level at which the upgrade is complete, or -1 for none.</summary>
    public int MaxLevel;

    public int InitialCost;
    public IncrementalUpdateType IncrementalUpdateType;
    public float Multiplier;
    public float Increase;
    public List<int> CostList = [];

    internal IncrementalData Copy() => new()
    {
        Name = Name,
        Type = Type,
        Level = Level,
        MaxLevel = MaxLevel,
        InitialCost = InitialCost,
        IncrementalUpdateType = IncrementalUpdateType,
        Multiplier = Multiplier,
        Increase = Increase,
        CostList = [.. CostList],
    };
}
