using Trackfire.Game;

namespace Trackfire;

/// <summary>What the command line asks of the game before the first frame.</summary>
internal static class RunPlay
{
    /// <summary>--level N: the saved level becomes N and the game goes back to the main menu on it, as the debug option does.</summary>
    public static void ApplyStartLevel(GameSession session, LaunchOptions options) => ApplyStartLevel(session, options.StartLevel);

    public static void ApplyStartLevel(GameSession session, int? startLevel)
    {
        if (startLevel is { } level && session.GameManager.PlayerManager.GetLevelNumber() != level)
        {
            session.GameManager.PlayerManager.SetLevelData(level);
            session.GameManager.ResetToMainMenu();
        }
    }
}
