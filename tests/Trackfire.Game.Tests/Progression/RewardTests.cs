using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The fixed rewards of a level end and the look of every money amount.</summary>
public sealed class RewardTests
{
    /// <summary>The fixed reward is in the total before the finish panel pays the kill reward (3 kills: 30 and a tenth of it at income level 1); a failure pays its 5 alone.</summary>
    [Theory]
    [InlineData(true, 3, new[] { 10, 33 })]
    [InlineData(true, 0, new[] { 10, 0 })]
    [InlineData(false, 3, new[] { 5 })]
    public void ALevelEndPaysItsFixedRewardFirst(bool isCompleted, int kills, int[] changes)
    {
        using var session = Games.Start();
        var game = session.GameManager;
        var seen = new List<int>();
        game.PlayerManager.OnCoinCountChanged.Add(seen.Add);
        game.StartGame();
        game.PlayerManager.CurrentPlayer.KillCount = kills;

        if (isCompleted)
        {
            game.LevelCompleted();
        }
        else
        {
            game.LevelFailed();
        }

        Assert.Equal(changes, seen);
        Assert.Equal(changes.Sum(), game.PlayerManager.GetTotalCoinCount());
    }

    [Fact]
    public void AMoneySetIsFoundByItsAmountTheFirstOfTwinsWinsAndAnUnknownAmountHasNone()
    {
        var world = new World();
        var rewards = world.CreateObject("RewardManager").AddComponent<RewardManager>();
        MoneySet first = new() { Amount = 10 }, twin = new() { Amount = 10 }, fifty = new() { Amount = 50 };
        rewards.Moneys = [first, fifty, twin];

        Assert.Same(first, rewards.GetMoneySet(10));
        Assert.Same(fifty, rewards.GetMoneySet(50));
        Assert.Null(rewards.GetMoneySet(20));
    }

    /// <summary>Every amount of the content gets a bill of its own tint; a collectable's 10 is among them.</summary>
    [Fact]
    public void TheGameHasABillForEveryAmountOfTheContentInItsTint()
    {
        using var session = Games.Start();
        var rewards = session.GameManager.RewardManager;

        var amounts = session.Content.MoneySets.Select(static s => s.Amount).ToList();

        Assert.Equal(amounts, rewards.Moneys.Select(static m => m.Amount));
        Assert.NotNull(rewards.GetMoneySet(Constants.COLLECTABLE_MONEY_AMOUNT));
        foreach (var set in session.Content.MoneySets)
        {
            var texture = rewards.GetMoneySet(set.Amount)!.SetTexture!;
            var paper = texture.GetPixel(texture.Width / 4, texture.Height / 2);
            Assert.Equal(set.Color.ToHex()[..7], paper.ToHex()[..7]);
        }

        Assert.Equal(amounts.Count, rewards.Moneys.Select(static m => m.SetTexture).Distinct().Count());
    }
}
