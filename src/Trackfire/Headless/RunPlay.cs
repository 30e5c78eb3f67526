using Trackfire.Game;

namespace Trackfire;

/// <summary>What the command line asks of the game before the first frame.</summary>
internal static class RunPlay
{
    /// <summary>--level N: the saved level becomes N and the game goes back to the main menu on it, as the debug option does.</summary>
    public static void ApplyStartLevel(GameSession session, LaunchOptions options) => ApplyStartLevel(session, options.StartLevel);

    /// <summary>--upgrades L: every upgrade below level L is raised to it (within its maximum), saved, and the game goes back to the main menu with the new stats.</summary>
    public static void ApplyUpgrades(GameSession session, int? level)
    {
        if (level is not { } wanted)
        {
            return;
        }

        var game = session.GameManager;
        var isRaised = false;
        foreach (var data in game.IncrementalManager.GetIncrementalDataList())
        {
            var target = data.MaxLevel == -1 ? wanted : Math.Min(wanted, data.MaxLevel);
            if (data.Level < target)
            {
                data.Level = target;
                isRaised = true;
            }
        }

        if (isRaised)
        {
            game.JsonConverter.SavePlayerData();
            game.ResetToMainMenu();
        }
    }

    public static void ApplyStartLevel(GameSession session, int? startLevel)
    {
        if (startLevel is { } level && session.GameManager.PlayerManager.GetLevelNumber() != level)
        {
            session.GameManager.PlayerManager.SetLevelData(level);
            session.GameManager.ResetToMainMenu();
        }
    }
}
