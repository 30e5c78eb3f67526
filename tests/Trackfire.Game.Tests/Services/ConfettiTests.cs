/*
 * Checks that confetti follows the game's state: placed when a level is completed, gone once the
 * main menu returns. The constructor fills the three template lists and three spawn points, then
 * calls Initialize with the game manager. The tests never call the confetti to place anything;
 * they raise the state changes on the manager and look at what was spawned.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class ConfettiTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly Confetti mConfetti;

    public ConfettiTests()
    {
        mGameManager = Games.Inert(mWorld);
        mConfetti = mWorld.CreateObject("Confetti").AddComponent<Confetti>();
        mConfetti.Directional = Templates("Directional");
        mConfetti.Explosion = Templates("Explosion");
        mConfetti.Fountain = Templates("Fountain");
        mConfetti.SpawnPointList = [mWorld.CreateObject("Left"), mWorld.CreateObject("Middle"), mWorld.CreateObject("Right")];
        mConfetti.Initialize(mGameManager);
    }

    [Fact]
    public void ACompletedLevelPlacesTheChosenEffectAtEverySpawnPointUntilTheMenuReturns()
    {
        mConfetti.UseConfetti = true;
        mConfetti.ConfettiType = ConfettiTypes.Fountain;
        mConfetti.ConfettiColor = ConfettiColors.Purple;

        mGameManager.LevelCompleted();

        var placed = mConfetti.SpawnedConfetti.ToList();
        Assert.Equal(3, placed.Count);
        for (var i = 0; i < placed.Count; i++)
        {
            // The name shows which template was copied: shape from the type, number from the
            // colour's enum value, here 3 for Purple.
            Assert.Equal("Fountain 3", placed[i].Name);
            Assert.Same(mConfetti.SpawnPointList[i].Transform, placed[i].Transform.Parent);
        }

        mGameManager.ResetToMainMenu();
        // A step is run before the check so that destruction asked for during the reset is carried
        // out.
        mWorld.Step(0.02f);

        Assert.All(placed, static p => Assert.True(p.IsDestroyed));
        Assert.Empty(mConfetti.SpawnedConfetti);
    }

    [Fact]
    public void WithConfettiSwitchedOffNothingIsPlaced()
    {
        mGameManager.LevelCompleted();
        mGameManager.ResetToMainMenu();

        Assert.Empty(mConfetti.SpawnedConfetti);
        Assert.All(mConfetti.SpawnPointList, static p => Assert.Equal(0, p.Transform.ChildCount));
    }

    /// <summary>
    /// Makes one template per colour in order of enum value, with that value in its name so a test
    /// can tell which was chosen.
    /// </summary>
    private List<ParticleSystem> Templates(string shape) =>
        [.. Enum.GetValues<ConfettiColors>().Select(colour => mWorld.CreateTemplate($"{shape} {(int)colour}").AddComponent<ParticleSystem>())];
}
