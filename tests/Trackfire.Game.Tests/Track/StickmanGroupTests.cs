using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The group selector places one prepared group, drawn at random, and starts its figures.</summary>
public sealed class StickmanGroupTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    public void Dispose()
    {
        mSession.Dispose();
        ProjectHelper.GameManager = null;
    }

    /// <summary>The prepared groups hold 3, 4 and 2 figures, so the count tells which one came.</summary>
    [Fact]
    public void EveryPreparedGroupComesUpAndExactlyOneIsPlaced()
    {
        var counts = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            var selector = TrackScene.Place<StickmanGroupSelector>(mSession, TemplateLibrary.STICKMAN_GROUP);
            counts.Add(selector.SceneObject.GetComponentsInChildren<Stickman>().Count);
            Assert.Single(selector.Transform.Children, c => c.SceneObject == selector.SelectedSet!);
        }

        Assert.Equal([2, 3, 4], counts.Distinct().Order());
    }

    /// <summary>The group stands at the selector's place with no turn of its own, even under a turned selector, and its figures live.</summary>
    [Fact]
    public void ThePlacedGroupStandsAtTheSelectorUnturnedAndItsFiguresAreStarted()
    {
        var selector = TrackScene.Place<StickmanGroupSelector>(mSession, TemplateLibrary.STICKMAN_GROUP, s =>
        {
            s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            s.StickmanList = [s.StickmanList[0]];
        });
        var set = selector.SelectedSet!;
        var kills = mSession.GameManager.PlayerManager.CurrentPlayer.KillCount;

        foreach (var stickman in set.GetComponentsInChildren<Stickman>())
        {
            Assert.True(stickman.HasGameManager);
            Assert.Same(mSession.GameManager.RewardManager.GetMoneySet(stickman.MoneyAmount)!.SetTexture, stickman.MoneyRenderer!.EffectiveTexture);
            stickman.Interacted();
        }

        Assert.Same(selector.Transform, set.Transform.Parent);
        Assert.Equal(Vector3.Zero, set.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, set.Transform.Rotation);
        Assert.Equal(kills + 3, mSession.GameManager.PlayerManager.CurrentPlayer.KillCount);
    }

    /// <summary>The draw follows the game's seed: the same seed places the same groups in the same order.</summary>
    [Fact]
    public void TheSameSeedPlacesTheSameGroups()
    {
        List<int> Draws()
        {
            mSession.World.Random.Reseed(7);
            return [.. Enumerable.Range(0, 12).Select(_ => TrackScene.Place<StickmanGroupSelector>(mSession, TemplateLibrary.STICKMAN_GROUP).SceneObject.GetComponentsInChildren<Stickman>().Count)];
        }

        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void ASelectorWithoutGroupsPlacesNothingAndSaysSo()
    {
        var selector = TrackScene.Place<StickmanGroupSelector>(mSession, TemplateLibrary.STICKMAN_GROUP, s => s.StickmanList = []);

        Assert.Null(selector.SelectedSet);
        Assert.Empty(selector.SceneObject.GetComponentsInChildren<Stickman>(true));
        Assert.True(mSession.World.Log.Contains($"The stick-figure group '{selector.Name}' has no groups to choose from.", LogLevel.Warning));
    }
}
