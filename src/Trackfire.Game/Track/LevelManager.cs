namespace Trackfire.Game;

/// <summary>
/// Keeps the player's level number, reports level starts, completions and failures to
/// analytics and advances the saved level number on completion.
/// </summary>
public class LevelManager : CustomBehaviour
{
    /// <summary>The player's level number, counted from 1; read from the player record.</summary>
    public int CurrentLevelNumber;

    public int ActivatedLevelNumber;

    private bool mCurrentLevelPassed;

    /// <summary>Set by a completion, cleared by a failure.</summary>
    public bool IsCurrentLevelPassed => mCurrentLevelPassed;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CurrentLevelNumber = gameManager.PlayerManager.GetLevelNumber();
        ActivatedLevelNumber = CurrentLevelNumber;
        ActivateCurrentLevel();
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
    }

    /// <summary>Takes up the saved level number and reports that level as started.</summary>
    public void ActivateCurrentLevel()
    {
        CurrentLevelNumber = GameManager.PlayerManager.GetLevelNumber();
        GameManager.Services.Analytics.LevelStarted(CurrentLevelNumber);
    }

    protected override void OnDestroy()
    {
        if (!HasGameManager)
        {
            return;
        }

        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        GameManager.OnLevelCompleted.Remove(OnLevelCompleted);
        GameManager.OnLevelFailed.Remove(OnLevelFailed);
    }

    private void OnResetToMainMenu() => ActivateCurrentLevel();

    /// <summary>The played level's number stays current until the next activation.</summary>
    private void OnLevelCompleted()
    {
        mCurrentLevelPassed = true;
        GameManager.Services.Analytics.LevelCompleted(CurrentLevelNumber);
        GameManager.PlayerManager.UpdateLevelData();
    }

    private void OnLevelFailed()
    {
        mCurrentLevelPassed = false;
        GameManager.Services.Analytics.LevelFailed(CurrentLevelNumber);
    }
}
