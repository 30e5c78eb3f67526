namespace Trackfire.Game;

/// <summary>
/// Contents for the panels that play never fills, so the debug console can show them: a
/// ranking of sample rivals with the player placed by coins, and a sample new item.
/// </summary>
internal sealed class DebugSamples
{
    public const string NEW_ITEM_HEADER = "NEW WEAPON!";
    public const string NEW_ITEM_LEFT = "UZI";
    public const string NEW_ITEM_RIGHT = "UNLOCKED";

    private static readonly (string Name, int Coins)[] RIVALS =
    [
        ("MAX", 12000),
        ("LUNA", 8500),
        ("KAI", 5200),
        ("ZOE", 2600),
        ("OWEN", 900),
        ("IVY", 250),
    ];

    private readonly List<string> mNames = [];
    private readonly List<int> mCoins = [];

    /// <summary>
    /// Fills every row: the rivals and the player in coin order (the player above a rival
    /// with as many coins), the player always on the board, and only the player's row marked.
    /// </summary>
    public void FillRanking(RankingPanel ranking, PlayerManager players)
    {
        var rows = ranking.RankSlots.Count;
        var coins = players.GetTotalCoinCount();
        var order = 0;
        while (order < RIVALS.Length && RIVALS[order].Coins > coins)
        {
            order++;
        }

        // A player below the board takes its last row.
        order = Math.Min(order, rows - 1);
        mNames.Clear();
        mCoins.Clear();
        var rival = 0;
        for (var row = 0; row < rows; row++)
        {
            if (row == order)
            {
                mNames.Add(players.GetName());
                mCoins.Add(coins);
                continue;
            }

            var (name, amount) = RIVALS[rival % RIVALS.Length];
            mNames.Add(name);
            mCoins.Add(amount);
            rival++;
        }

        foreach (var slot in ranking.RankSlots)
        {
            slot.PlayerBg.SetActive(false);
        }

        ranking.UpdateLabelsFromList(mNames, mCoins, order, true);
    }

    public void FillNewItem(NewItemPanel panel) => panel.UpdateLabels(NEW_ITEM_HEADER, null, NEW_ITEM_LEFT, NEW_ITEM_RIGHT);
}
