namespace Trackfire.Game;

/// <summary>Pays the fixed reward at the end of every level: 10 coins for a completed level, 5 for a failed one.</summary>
public class RewardManager : CustomBehaviour
{
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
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
