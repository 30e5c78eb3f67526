using Trackfire.Game;

namespace Trackfire;

/// <summary>What the game says about the level just ended.</summary>
internal static class LevelResults
{
    /// <summary>The multiplier of the last level-end step passed (1 before any).</summary>
    public static float Multiplier(GameManager game) =>
        game.LevelManager.CurrentLevel?.LevelEnd is { LastPassedStepNumber: >= 0 } levelEnd ? levelEnd.Multiplier : 1f;
}
