namespace Trackfire.Game;

/// <summary>Defaults of the remote configuration values.</summary>
public static class DefaultConfigKeys
{
    public const bool DEFAULT_IS_DEBUG_CONSOLE_ON = false;
}
