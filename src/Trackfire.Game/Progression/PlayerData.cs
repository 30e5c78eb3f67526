namespace Trackfire.Game;

/// <summary>
/// All progress of the player, saved as one JSON text under "PlayerData". The field order is
/// the key order of the saved text; the initial values are those of a first start, so a saved
/// text that lacks a key reads that key's first-start value.
/// </summary>
[Serializable]
public sealed class PlayerData
{
    public string Name = string.Empty;
    public int LevelNumber = 1;
    public int CoinCount = Constants.INITIAL_COIN_COUNT;
    public int SelectedPlayerId;
    public int SelectedLevelNumber;
    public List<PlayerPurchaseData> PlayerPurchaseData = CreatePurchaseList();
    public List<IncrementalData> IncrementalData = [];
    public IncrementalMergeData IncrementalMergeData = new();

    /// <summary>Skin 0 selected, every other one still to buy.</summary>
    internal static List<PlayerPurchaseData> CreatePurchaseList()
    {
        var list = new List<PlayerPurchaseData>(Constants.TOTAL_PLAYER_COUNT);
        for (var id = 0; id < Constants.TOTAL_PLAYER_COUNT; id++)
        {
            list.Add(new PlayerPurchaseData { Id = id, PurchaseState = id == 0 ? PlayerStates.Selected : PlayerStates.Purchase });
        }

        return list;
    }
}
