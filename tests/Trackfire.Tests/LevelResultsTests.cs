/*
 * Checks LevelResults.Multiplier on a live session by calling OnPassed on the staircase steps
 * directly, without playing the level.
 */
using Trackfire.Game;

namespace Trackfire.Tests;

public sealed class LevelResultsTests
{
    /// <summary>The level_end line carries the multiplier of the last step crossed, and 1 before the staircase.</summary>
    [Fact]
    public void TheMultiplierIsTheLastStepCrossed()
    {
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, ShowLoadingScreen = false });
        var game = session.GameManager;
        try
        {
            Assert.Equal(1f, LevelResults.Multiplier(game));

            var steps = game.LevelManager.CurrentLevel!.LevelEnd!.Steps;
            steps[0].OnPassed();
            steps[1].OnPassed();
            steps[2].OnPassed();

            // Compared to five decimals, as 1.4 has no exact float form.
            Assert.Equal(1.4f, LevelResults.Multiplier(game), 5);
        }
        finally
        {
            // ProjectHelper.GameManager is static, so it is cleared even when an assertion throws.
            ProjectHelper.GameManager = null;
        }
    }
}
