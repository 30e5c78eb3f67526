namespace Trackfire.Game;

/// <summary>
/// Makes the debug console available for the whole run when the remote switch is on. While
/// it is, it follows the phase of play, so the console's level actions only act while a
/// level runs; with the console off it listens to nothing.
/// </summary>
public class DebuggingManager : CustomBehaviour
{
    private bool mIsListening;

    /// <summary>The console may be opened in this run; the window's console reads it.</summary>
    public bool IsDebugConsoleAvailable { get; private set; }

    /// <summary>A level has started and has not ended yet (known only while the console is on).</summary>
    public bool IsLevelRunning { get; private set; }

    /// <summary>The main menu is up: after start-up and after every return to it (known only while the console is on).</summary>
    public bool IsOnMainMenu { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeDebugOptions();
    }

    protected override void OnDestroy()
    {
        if (!mIsListening || !HasGameManager)
        {
            return;
        }

        GameManager.OnStartGame.Remove(OnStartGame);
        GameManager.OnLevelCompleted.Remove(OnLevelEnded);
        GameManager.OnLevelFailed.Remove(OnLevelEnded);
        GameManager.OnGameFinished.Remove(OnLevelEnded);
        GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
    }

    private void InitializeDebugOptions()
    {
        IsDebugConsoleAvailable = GameManager.RemoteConfigManager.IsDebugConsoleOn();
        if (!IsDebugConsoleAvailable)
        {
            return;
        }

        GameManager.Services.DebugConsole.Enable();
        IsOnMainMenu = true;
        mIsListening = true;
        GameManager.OnStartGame.Add(OnStartGame);
        GameManager.OnLevelCompleted.Add(OnLevelEnded);
        GameManager.OnLevelFailed.Add(OnLevelEnded);
        GameManager.OnGameFinished.Add(OnLevelEnded);
        GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
    }

    private void OnStartGame()
    {
        IsLevelRunning = true;
        IsOnMainMenu = false;
    }

    private void OnLevelEnded() => IsLevelRunning = false;

    private void OnResetToMainMenu()
    {
        IsLevelRunning = false;
        IsOnMainMenu = true;
    }
}
