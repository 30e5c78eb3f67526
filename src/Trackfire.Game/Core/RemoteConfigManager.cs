namespace Trackfire.Game;

/// <summary>Reads, once per run and before anything else starts, whether the debug console is switched on.</summary>
public class RemoteConfigManager : CustomBehaviour
{
    private bool mIsDebugConsoleOn;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitializeDebuggingConfigs();
    }

    public bool IsDebugConsoleOn() => mIsDebugConsoleOn;

    private void InitializeDebuggingConfigs() =>
        mIsDebugConsoleOn = RemoteConfig.GetInstance().GetBool(RemoteConfigKeys.REMOTE_IS_DEBUG_CONSOLE_ON, DefaultConfigKeys.DEFAULT_IS_DEBUG_CONSOLE_ON);
}
