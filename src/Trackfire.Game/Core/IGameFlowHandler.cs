namespace Trackfire.Game;

/// <summary>
/// A manager or panel that answers every step of the game's flow: the run's start, a failed
/// level, the run's end, a completed level and the way back to the main menu. It subscribes with
/// <see cref="GameManager.AddFlowHandler"/> and leaves with <see cref="GameManager.RemoveFlowHandler"/>.
/// </summary>
public interface IGameFlowHandler
{
    void OnStartGame();

    void OnLevelFailed();

    void OnGameFinished();

    void OnLevelCompleted();

    void OnResetToMainMenu();
}
