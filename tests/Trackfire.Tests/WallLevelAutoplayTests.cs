/*
 * Plays one level headlessly with the built-in player, frame by frame, until the level completes
 * or the frame limit runs out. Once the character runs, the test snapshots each wall section and
 * subscribes to its walls and gates, so that jumps and taken gates collect in two sets while the
 * game plays. The final checks compare those sets with the state in which the sections were left.
 */
using Trackfire.Engine;
using Trackfire.Game;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>The built-in player on the wall level: it lines its shots up with each section's target, breaks through and takes a gate behind.</summary>
public sealed class WallLevelAutoplayTests(ITestOutputHelper output)
{
    private const int WALL_LEVEL = 4;
    /// <summary>
    /// 10,800 frames: a run that never completes ends here and fails on the completion count
    /// instead of looping forever.
    /// </summary>
    private const int LIMIT = 60 * 180;

    [Fact]
    public void TheBuiltInPlayerBreaksTheWallsAndTakesTheGatesBehind()
    {
        using var temp = new TempFolder();
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, DataDirectory = temp.Path, ShowLoadingScreen = false });
        try
        {
            var game = session.GameManager;
            game.PlayerManager.SetLevelData(WALL_LEVEL);
            game.ResetToMainMenu();
            var completed = 0;
            game.OnLevelCompleted.Add(() => completed++);
            var player = new Autoplayer(session, isWindow: false);
            List<(List<WallController> Walls, List<Gate> Gates, TargetController Target)> sections = [];
            var taken = new HashSet<Gate>();
            var jumped = new HashSet<WallController>();

            for (var frame = 0; frame < LIMIT && completed == 0; frame++)
            {
                // The empty-list check makes this happen once, so no handler is added twice; if no
                // section is found, the next running frame looks again.
                if (sections.Count == 0 && game.PlayerManager.CurrentPlayer.CurrentState == CharacterStates.Run)
                {
                    var managers = new List<WallManager>();
                    session.World.FindObjectsOfType(managers);
                    // Sorted by distance along the track, so the first two entries are the first
                    // sections the player meets.
                    foreach (var manager in managers.OrderBy(static m => m.Transform.Position.Z))
                    {
                        // The spreads copy the lists, so later changes to the manager's own lists
                        // don't alter what is checked.
                        sections.Add(([.. manager.Walls], [.. manager.Gates], manager.Targets[0]));
                        foreach (var wall in manager.Walls)
                        {
                            wall.OnWallJump.Add(() => jumped.Add(wall));
                        }

                        foreach (var gate in manager.Gates)
                        {
                            gate.OnGateInteracted.Add(() => taken.Add(gate));
                        }
                    }
                }

                player.BeforeFrame();
                session.Step(NullBackend.FRAME_SECONDS);
            }

            foreach (var (walls, gates, target) in sections)
            {
                output.WriteLine($"damage {target.CurrentDamage}, burst {walls.Count(static w => w.IsBurst)} of {walls.Count}, gates taken {gates.Count(taken.Contains)}");
            }

            // Zero means the limit ran out; two would mean the event fired twice within the last
            // frame.
            Assert.Equal(1, completed);
            // Without this, the loop over the first two sections would pass on an empty list.
            Assert.True(sections.Count >= 2);

            // The first sections are built for a fresh player: ten hits break every wall, and a gate behind is taken.
            foreach (var (walls, gates, target) in sections.Take(2))
            {
                Assert.Equal(TargetController.STEPS, target.CurrentDamage);
                Assert.All(walls, static w => Assert.True(w.IsBurst));
                // Exactly one gate of the section: none taken fails, and so do two.
                Assert.Single(gates, taken.Contains);
            }

            // A section left standing was jumped: none of its gates could be taken, all are closed.
            foreach (var (walls, gates, _) in sections.Where(static s => s.Walls.Any(static w => !w.IsBurst)))
            {
                Assert.Contains(walls, jumped.Contains);
                Assert.All(gates, g => Assert.False(taken.Contains(g) || g.isGateOpen || g.Collider!.Enabled));
            }
        }
        finally
        {
            // The static reference is cleared even when an assertion throws, before the session is
            // disposed, so it doesn't outlive this test.
            ProjectHelper.GameManager = null;
        }
    }
}
