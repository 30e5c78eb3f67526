/*
 * Measures the bytes the current thread allocates while Autoplayer aims in shoot mode and the
 * session steps. Each attempt starts its own GameSession on a copied content folder whose first
 * level is overwritten with one gate, runs until the player is in the Run state, gives it a weapon
 * and warms up before measuring. Step drives both phases, calling the autoplayer before each
 * session frame.
 */
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The built-in player plays inside the bench's measured frames: its aim in shoot mode, over a level with gates, makes no garbage.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class ShootAimAllocationTests
{
    private const float FRAME = 1f / 60f;
    private const int ATTEMPTS = 3;
    private const int MEASURED_FRAMES = 120;

    [Fact]
    public void AimingInShootModeAllocatesNothing()
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        File.WriteAllText(Path.Combine(content, "levels", "001.json"), """{ "pathLength": 8, "objects": [ { "template": "FireRateGate", "position": [1.3, 0, 60], "values": { "GateOperationType": "add", "GateCounter": 5 } } ] }""");

        // A fresh session each time; the first also compiles, so the least of a few is what aiming costs.
        var least = long.MaxValue;
        // The loop ends early once an attempt measures zero, since no later attempt could lower
        // the minimum.
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = content, ShowLoadingScreen = false });
            try
            {
                var player = session.GameManager.PlayerManager.CurrentPlayer;
                var autoplayer = new Autoplayer(session, isWindow: false);
                Step(session, autoplayer, () => player.CurrentState == CharacterStates.Run, 600);
                var weapon = ChestWeaponModel.Build(session.World.CreateObject("Chest"), Player.UZI_INDEX);
                player.SetWeapon(Player.UZI_INDEX, weapon.Transform);
                Step(session, autoplayer, () => false, 60);

                var before = GC.GetAllocatedBytesForCurrentThread();
                Step(session, autoplayer, () => false, MEASURED_FRAMES);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);

                // These checks run after the second reading, so their own list is not counted;
                // they prove that the measured frames had shoot mode on and an open gate.
                Assert.True(player.isShootMode);
                var gates = new List<Gate>();
                session.World.FindObjectsOfType(gates);
                Assert.Contains(gates, static g => g.isGateOpen);
            }
            finally
            {
                ProjectHelper.GameManager = null;
            }
        }

        Assert.Equal(0, least);
    }

    private static void Step(GameSession session, Autoplayer autoplayer, Func<bool> until, int frames)
    {
        // The condition is tested before each frame, and reaching the cap simply returns: 600
        // frames at 1/60 s is 10 s of play.
        for (var i = 0; i < frames && !until(); i++)
        {
            autoplayer.BeforeFrame();
            session.Step(FRAME);
        }
    }
}
