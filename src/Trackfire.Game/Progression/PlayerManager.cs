using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The one way the game reads and changes the player's coins, level numbers, name and
/// selected ids; every change is saved at once. Owns the player character and hands the
/// lifecycle events on to it.
/// </summary>
public class PlayerManager : CustomBehaviour, IGameFlowHandler
{
    public const string DECREASE_COIN_LOG = "Decrease coin";
    private const string DEFAULT_NAME = "Player";

    public Player CurrentPlayer = null!;

    /// <summary>The coin change just applied (a delta); raised after the record has been saved.</summary>
    public readonly GameEvent<int> OnCoinCountChanged = new();

    private IncrementalManager? mIncrementalManager;

    private PlayerData Data => GameManager.JsonConverter.PlayerData;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CurrentPlayer.Initialize(gameManager);
        gameManager.AddFlowHandler(this);
        mIncrementalManager = gameManager.IncrementalManager;
        mIncrementalManager.OnMergePurchased.Add(OnMergePurchased);
        mIncrementalManager.OnIncrementalPurchased.Add(OnIncrementalPurchased);
    }

    public int GetTotalCoinCount() => Data.CoinCount;

    public int GetLevelNumber() => Data.LevelNumber;

    public int GetSelectedLevelNumber() => Data.SelectedLevelNumber;

    public int GetSelectedPlayerId() => Data.SelectedPlayerId;

    public string GetName() => string.IsNullOrEmpty(Data.Name) ? DEFAULT_NAME : Data.Name;

    public bool CanPurchase(int cost) => GetTotalCoinCount() >= cost;

    public void UpdateLevelData()
    {
        // The last level number stays the last instead of wrapping to a negative one.
        Data.LevelNumber = Saturate((long)Data.LevelNumber + 1);
        Save();
    }

    public void SetLevelData(int levelNumber)
    {
        Data.LevelNumber = levelNumber;
        Save();
    }

    public void UpdateSelectedLevelNumber(int number)
    {
        Data.SelectedLevelNumber = number;
        Save();
    }

    public void UpdateNameData(string name)
    {
        Data.Name = name;
        Save();
    }

    public void UpdateSelectedPlayerId(int id)
    {
        Data.SelectedPlayerId = id;
        Save();
    }

    /// <summary>Adds a signed coin change, saves, then tells the coin listeners.</summary>
    public void CoinCountUpdated(int coinCount)
    {
        UpdateCoinCountData(coinCount);
        OnCoinCountChanged.Invoke(coinCount);
    }

    /// <summary>Adds the income bonus, (amount div 100) x (income level - 1), then passes the sum on.</summary>
    public void CoinCountUpdatedWithIncremental(int coinCount)
    {
        var level = GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)?.Level ?? 1;
        var hundreds = coinCount / 100;
        var bonus = (int)MathF.Round((float)hundreds * (level - 1));
        CoinCountUpdated(Saturate((long)coinCount + bonus));
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.RemoveFlowHandler(this);
        if (EngineObject.IsAlive(mIncrementalManager))
        {
            mIncrementalManager!.OnMergePurchased.Remove(OnMergePurchased);
            mIncrementalManager.OnIncrementalPurchased.Remove(OnIncrementalPurchased);
        }
    }

    private void UpdateCoinCountData(int collectedCoin)
    {
        // Coins stop at the ends of the integer range instead of wrapping round.
        Data.CoinCount = Saturate((long)Data.CoinCount + collectedCoin);
        Save();
    }

    private void Save() => GameManager.JsonConverter.SavePlayerData();

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public void OnStartGame() => CurrentPlayer.StartGame();

    public void OnResetToMainMenu() => CurrentPlayer.Idle();

    public void OnLevelCompleted() => CurrentPlayer.Win();

    public void OnLevelFailed() => CurrentPlayer.Die();

    public void OnGameFinished()
    {
    }

    private void OnMergePurchased(int cost) => World.Log.Info(DECREASE_COIN_LOG);

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
    }
}
