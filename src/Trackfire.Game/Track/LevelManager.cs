using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Decides which designed level is live and builds it: the levels in order while the player's
/// level number is within them, then a random one after each completion (stored, so that a
/// failure or a restart replays the same layout). Reports level starts, completions and
/// failures to analytics and advances the saved level number on completion.
/// </summary>
public class LevelManager : CustomBehaviour
{
    /// <summary>The player's level number, counted from 1; read from the player record.</summary>
    public int CurrentLevelNumber;

    /// <summary>The designed levels in play order.</summary>
    public List<Level> Levels = [];

    /// <summary>Index into <see cref="Levels"/> of the live level.</summary>
    public int ActivatedLevelNumber;

    private bool mCurrentLevelPassed;

    private Level? mCurrentLevel;

    /// <summary>Set by a completion, cleared by a failure and once a random level has been drawn.</summary>
    public bool IsCurrentLevelPassed => mCurrentLevelPassed;

    /// <summary>The live level, or null before the first activation.</summary>
    public Level? CurrentLevel => mCurrentLevel;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CurrentLevelNumber = gameManager.PlayerManager.GetLevelNumber();
        ActivatedLevelNumber = CurrentLevelNumber;
        foreach (var level in Levels)
        {
            level.Initialize(gameManager);
        }

        ActivateCurrentLevel();
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        gameManager.OnLevelCompleted.Add(OnLevelCompleted);
        gameManager.OnLevelFailed.Add(OnLevelFailed);
    }

    /// <summary>Picks the level for the saved level number, replaces the live one with it and reports it as started.</summary>
    public void ActivateCurrentLevel()
    {
        CurrentLevelNumber = GameManager.PlayerManager.GetLevelNumber();
        if (Levels.Count > 0)
        {
            if (!IsLastLevelPlayed())
            {
                // A saved number below 1 (a hand-edited save) plays the first level.
                ActivatedLevelNumber = Math.Max(0, CurrentLevelNumber - 1);
            }
            else if (mCurrentLevelPassed)
            {
                ActivatedLevelNumber = SelectRandomLevel();
                mCurrentLevelPassed = false;
            }
            else
            {
                ActivatedLevelNumber = GameManager.PlayerManager.GetSelectedLevelNumber();

                // A stored layout that no longer exists (fewer levels than when it was drawn) is drawn again.
                if (ActivatedLevelNumber < 0 || ActivatedLevelNumber >= Levels.Count)
                {
                    ActivatedLevelNumber = SelectRandomLevel();
                }
            }

            if (EngineObject.IsAlive(mCurrentLevel))
            {
                mCurrentLevel!.Deactivate();
            }

            mCurrentLevel = Levels[ActivatedLevelNumber];
            mCurrentLevel.Activate();
        }

        // The level stands behind the main menu now; the run it starts copies nothing.
        if (EngineObject.IsAlive(GameManager.PoolManager))
        {
            GameManager.PoolManager.PrewarmForRun();
        }

        GameManager.Services.Analytics.LevelStarted(CurrentLevelNumber);
    }

    /// <summary>Builds the live level again from its template (a reloaded file's new one), as it stands behind the menu.</summary>
    public void RebuildCurrentLevel()
    {
        if (!EngineObject.IsAlive(mCurrentLevel))
        {
            return;
        }

        mCurrentLevel!.Deactivate();
        mCurrentLevel.Activate();
        if (EngineObject.IsAlive(GameManager.PoolManager))
        {
            GameManager.PoolManager.PrewarmForRun();
        }
    }

    /// <summary>Every designed level has been passed at least once.</summary>
    public bool IsLastLevelPlayed() => CurrentLevelNumber - 1 >= Levels.Count;

    /// <summary>A random level index, stored at once so that a failure or a restart replays it.</summary>
    public int SelectRandomLevel()
    {
        var index = World.Random.Range(0, Levels.Count);
        GameManager.PlayerManager.UpdateSelectedLevelNumber(index);
        return index;
    }

    public Level GetActivatedLevel() => Levels[ActivatedLevelNumber];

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
