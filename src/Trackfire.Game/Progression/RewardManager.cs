namespace Trackfire.Game;

/// <summary>
/// Pays the fixed reward at the end of every level, 10 coins for a completed level and 5 for a
/// failed one, and keeps the look of every money amount. It starts before the UI, so the fixed
/// reward is in the total before the finish panel pays its own.
/// </summary>
public class RewardManager : CustomBehaviour
{
    /// <summary>One look per money amount; the first entry of an amount wins.</summary>
    public List<MoneySet> Moneys = [];

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
    }

    /// <summary>The first set of that amount, or null when none is listed.</summary>
    public MoneySet? GetMoneySet(int amount)
    {
        foreach (var set in Moneys)
        {
            if (set.Amount == amount)
            {
                return set;
            }
        }

        return null;
    }

    protected override void OnDestroy()
    {
        if (HasGameManager)
        {
            GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
            GameManager.OnLevelFailed.Remove(OnLevelFailed);
        }
    }

    private void OnLevelCompleted() => GameManager.PlayerManager.CoinCountUpdated(Constants.LEVEL_COMPLETE_REWARD);

    private void OnLevelFailed() => GameManager.PlayerManager.CoinCountUpdated(Constants.LEVEL_FAIL_REWARD);
}
