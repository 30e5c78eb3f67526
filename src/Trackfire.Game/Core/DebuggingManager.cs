namespace Trackfire.Game;

/// <summary>Makes the debug console available for the whole run when the remote switch is on.</summary>
public class DebuggingManager : CustomBehaviour
{
    /// <summary>The console may be opened in this run; the window's console reads it.</summary>
    public bool IsDebugConsoleAvailable { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeDebugOptions();
    }

    private void InitializeDebugOptions() =>
        IsDebugConsoleAvailable = GameManager.RemoteConfigManager.IsDebugConsoleOn();
}
