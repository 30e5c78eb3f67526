/*
 * Plays the magazine level headlessly with Autoplayer and checks what reaches the chest's
 * milestone. The level is selected and rebuilt first, then its magazines and milestone are looked
 * up, and then the player and session advance in turn until completion or the frame limit. Changes
 * in the milestone's value during a step are recorded as delivered stacks, which the closing
 * assertions compare with the spawned magazines.
 */
using Trackfire.Engine;
using Trackfire.Game;
using Xunit.Abstractions;

namespace Trackfire.Tests;

/// <summary>The built-in player on the magazine level: it lines up with every magazine, so each stack comes to the milestone full, and the chest's weapon takes it through shoot mode.</summary>
public sealed class MagazineLevelAutoplayTests(ITestOutputHelper output)
{
    private const int MAGAZINE_LEVEL = 6;
    private const int LIMIT = 60 * 180;

    [Fact]
    public void TheBuiltInPlayerFillsEveryMagazineAndTakesTheChestWeapon()
    {
        using var temp = new TempFolder();
        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, DataDirectory = temp.Path, ShowLoadingScreen = false });
        try
        {
            var game = session.GameManager;
            game.PlayerManager.SetLevelData(MAGAZINE_LEVEL);
            game.ResetToMainMenu();
            var completed = 0;
            game.OnLevelCompleted.Add(() => completed++);
            var player = new Autoplayer(session, isWindow: false);
            // Looked up after ResetToMainMenu, so that these objects belong to the level just
            // selected.
            var level = game.LevelManager.CurrentLevel!.CurrentLevelInstance!;
            var spawned = level.GetComponentsInChildren<MagazineSpawner>().Select(static s => s.Magazine!).ToList();
            var milestone = level.GetComponentsInChildren<Milestone>().Single(static m => m.Chest is not null);
            var stacks = new List<int>();
            var wasShootMode = false;

            for (var frame = 0; frame < LIMIT && completed == 0; frame++)
            {
                var before = milestone.Value;
                player.BeforeFrame();
                session.Step(NullBackend.FRAME_SECONDS);
                // A delivery is seen only as a difference across one step; two stacks landing in
                // the same step would be recorded as one and fail the count below.
                if (milestone.Value != before)
                {
                    stacks.Add(milestone.Value - before);
                }

                // Latched with OR, because shoot mode must have been on at some frame yet be off
                // again at the end.
                wasShootMode |= game.PlayerManager.CurrentPlayer.isShootMode;
            }

            output.WriteLine($"stacks delivered: {string.Join(", ", stacks)}; value {milestone.Value}, rung {milestone.Chest!.GetCompletedLevelCount()}");
            Assert.Equal(1, completed);
            Assert.Equal(spawned.Count, stacks.Count);
            var slots = spawned[0].BulletPoints.Count;
            // A stack must exceed the slot count of the first magazine, so one that merely equals
            // it fails.
            Assert.All(stacks, bullets => Assert.True(bullets > slots, $"a stack of {bullets} bullets: its magazine was not lined up"));
            Assert.True(milestone.Chest.GetCompletedLevelCount() >= 2, "the chest climbs past its first rungs");
            Assert.True(wasShootMode);
            Assert.False(game.PlayerManager.CurrentPlayer.isShootMode);
        }
        finally
        {
            ProjectHelper.GameManager = null;
        }
    }
}
