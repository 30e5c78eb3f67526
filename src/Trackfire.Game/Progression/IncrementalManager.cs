using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The four upgrades and the merge: their definitions (copied into the player record on the
/// first start, after which the record's copy is the only one used), their costs and purchases.
/// Purchases trust the caller's cost; affordability and the maximum are the buttons' business.
/// </summary>
public class IncrementalManager : CustomBehaviour, IGameFlowHandler
{
    public const string COST_LIST_MISMATCH = " Incremental's MAX Level count is NOT equal to CostList count";

    /// <summary>The merge definition, used on the first start.</summary>
    public IncrementalMergeData IncrementalMergeData = new();

    /// <summary>The upgrade definitions, used on the first start.</summary>
    public List<IncrementalData> IncrementalDataList = [];

    /// <summary>Raised after an upgrade purchase with the type and the cost paid.</summary>
    public readonly GameEvent<IncrementalTypes, int> OnIncrementalPurchased = new();

    /// <summary>Raised after a merge purchase with the cost paid.</summary>
    public readonly GameEvent<int> OnMergePurchased = new();

    private PlayerData Data => GameManager.JsonConverter.PlayerData;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeCustomOptions();
        gameManager.AddFlowHandler(this);
    }

    public List<IncrementalData> GetIncrementalDataList() => Data.IncrementalData;

    /// <summary>The record's first upgrade of that type, or null.</summary>
    public IncrementalData? GetIncrementalData(IncrementalTypes type)
    {
        foreach (var data in Data.IncrementalData)
        {
            if (data.Type == type)
            {
                return data;
            }
        }

        return null;
    }

    public IncrementalMergeData GetIncrementalMergeData() => Data.IncrementalMergeData;

    public void UpdateIncrementalDataLevel(IncrementalTypes type)
    {
        var data = GetIncrementalData(type) ?? throw new InvalidOperationException($"The player record has no {type} upgrade.");
        data.Level += 1;
        GameManager.JsonConverter.SavePlayerData();
    }

    public void UpdateIncrementalMergeLevel()
    {
        Data.IncrementalMergeData.Level += 1;
        GameManager.JsonConverter.SavePlayerData();
    }

    /// <summary>Takes the coins (announced while the old level stands), raises the level, then announces the purchase.</summary>
    public void IncrementalPurchased(IncrementalTypes type, int cost)
    {
        GameManager.PlayerManager.CoinCountUpdated(-cost);
        UpdateIncrementalDataLevel(type);
        OnIncrementalPurchased.Invoke(type, cost);
    }

    public void MergePurchased(int cost)
    {
        GameManager.PlayerManager.CoinCountUpdated(-cost);
        UpdateIncrementalMergeLevel();
        OnMergePurchased.Invoke(cost);
    }

    /// <summary>
    /// The cost of the upgrade's next level. False when its cost list has no entry for the
    /// level (a level past the list, or below 1), so such a level cannot be bought.
    /// </summary>
    public static bool TryGetCost(IncrementalData data, out int cost)
    {
        ArgumentNullException.ThrowIfNull(data);
        var steps = data.Level - 1;
        switch (data.IncrementalUpdateType)
        {
            case IncrementalUpdateType.CostList:
                return TryGetListCost(data.CostList, data.Level, out cost);
            case IncrementalUpdateType.Increase:
                cost = Truncate(data.InitialCost + (data.Increase * steps));
                return true;
            case IncrementalUpdateType.Multiplier:
                cost = MultiplierCost(data.InitialCost, data.Multiplier, data.Level);
                return true;
            default:
                cost = 0;
                return true;
        }
    }

    /// <summary>The cost of the merge's next level: the growth rule, or its cost list (false past its end).</summary>
    public static bool TryGetMergeCost(IncrementalMergeData data, out int cost)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.UseMultiplier)
        {
            cost = MultiplierCost(data.InitialCost, data.Multiplier, data.Level);
            return true;
        }

        return TryGetListCost(data.CostList, data.Level, out cost);
    }

    /// <summary>Complete: a maximum is set and reached (or passed, in edited data).</summary>
    public static bool IsMaxLevel(IncrementalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.MaxLevel != -1 && data.Level >= data.MaxLevel;
    }

    /// <summary>Logs one error line for each cost-list upgrade whose maximum level differs from its list's length.</summary>
    public void CheckIncrementalDefinitions()
    {
        foreach (var data in IncrementalDataList)
        {
            if (data.IncrementalUpdateType == IncrementalUpdateType.CostList && data.MaxLevel != data.CostList.Count)
            {
                World.Log.Error(data.Name + COST_LIST_MISMATCH);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.RemoveFlowHandler(this);
    }

    private void InitializeCustomOptions()
    {
        if (Data.IncrementalData.Count == 0)
        {
            InitializeIncrementalDataList();
            return;
        }

        FillMissingUpgrades();
    }

    /// <summary>First start: the record takes the definitions themselves, so both share them from now on.</summary>
    private void InitializeIncrementalDataList()
    {
        Data.IncrementalData = IncrementalDataList;
        Data.IncrementalMergeData = IncrementalMergeData;
        GameManager.JsonConverter.SavePlayerData();
    }

    /// <summary>
    /// A saved record that lacks an upgrade or the merge (levels start at 1, so level 0 means
    /// missing) takes the definition for it; upgrades it has keep their saved levels.
    /// </summary>
    private void FillMissingUpgrades()
    {
        var isChanged = false;
        foreach (var definition in IncrementalDataList)
        {
            if (GetIncrementalData(definition.Type) is null)
            {
                Data.IncrementalData.Add(definition.Copy());
                World.Log.Warning($"The saved player record has no {definition.Type} upgrade; it starts at level {definition.Level}.");
                isChanged = true;
            }
        }

        if (Data.IncrementalMergeData.Level < 1)
        {
            Data.IncrementalMergeData = IncrementalMergeData.Copy();
            World.Log.Warning($"The saved player record has no merge level; it starts at level {IncrementalMergeData.Level}.");
            isChanged = true;
        }

        if (isChanged)
        {
            GameManager.JsonConverter.SavePlayerData();
        }
    }

    private static bool TryGetListCost(List<int> costList, int level, out int cost)
    {
        var index = level - 1;
        if (index < 0 || index >= costList.Count)
        {
            cost = 0;
            return false;
        }

        cost = costList[index];
        return true;
    }

    /// <summary>InitialCost x Multiplier^(level - 1), in single precision, truncated toward zero.</summary>
    private static int MultiplierCost(int initialCost, float multiplier, int level) =>
        Truncate(MathF.Pow(multiplier, level - 1) * initialCost);

    /// <summary>Toward zero; a cost past the integer range stays at its end instead of turning negative.</summary>
    private static int Truncate(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    public void OnStartGame()
    {
    }

    public void OnLevelFailed()
    {
    }

    public void OnGameFinished()
    {
    }

    public void OnLevelCompleted()
    {
    }

    public void OnResetToMainMenu()
    {
    }
}
