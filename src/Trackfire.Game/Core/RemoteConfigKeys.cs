namespace Trackfire.Game;

/// <summary>Keys of the remote configuration values.</summary>
public static class RemoteConfigKeys
{
    public const string REMOTE_IS_DEBUG_CONSOLE_ON = "is_debug_console_on";
}
