using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The boss level played by the built-in player, which acts through pointer input alone.</summary>
public sealed class BossLevelTests
{
    private const int BOSS_LEVEL = 8;
    private const int LIMIT = 60 * 180;

    /// <summary>Steering into each hand that comes out, it brings both old men down in time and runs through their green gates for their bonus.</summary>
    [Fact]
    public void TheBuiltInPlayerBringsBothOldMenDownAndTakesTheirGates()
    {
        using var temp = new TempFolder();
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, DataDirectory = temp.Combine("data"), ShowLoadingScreen = false });
        var game = session.GameManager;
        try
        {
            game.PlayerManager.SetLevelData(BOSS_LEVEL);
            game.ResetToMainMenu();
            var bosses = new List<OldmanController>();
            session.World.FindObjectsOfType(bosses);
            Assert.Equal(2, bosses.Count);
            var completed = 0;
            game.OnLevelCompleted.Add(() => completed++);
            var player = new Autoplayer(session, isWindow: false);

            for (var frame = 0; frame < LIMIT && completed == 0; frame++)
            {
                player.BeforeFrame();
                session.Step(NullBackend.FRAME_SECONDS);
            }

            Assert.Equal(1, completed);
            Assert.All(bosses, static b => Assert.True(b.GetCurrentHP() < 1 && b.isClosed));
            Assert.All(bosses, static b => Assert.False(b.StandartGate!.isOldmanGate || b.StandartGate.isGateOpen));
            var range = bosses.Single(static b => b.StandartGate!.GateType == GateTypes.Range).StandartGate!;
            Assert.True(game.PlayerManager.CurrentPlayer.GateRange >= range.GateCounter / StandartGate.RANGE_DIVISOR);
        }
        finally
        {
            ProjectHelper.GameManager = null;
        }
    }
}
