/*
 * Touches a placed money block twice and checks that the coin event fires a single time with 10,
 * at income level 1 and 4 alike, and that the block ends switched off. Dispose clears the static
 * GameManager so this session does not leak into later tests.
 */
namespace Trackfire.Game.Tests;

public sealed class CollectableMoneyTests : IDisposable
{
    private readonly GameSession mSession = Games.Start();

    public void Dispose()
    {
        mSession.Dispose();
        ProjectHelper.GameManager = null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheMoneyBlockPaysTenCoinsOnceAndIsGone(int incomeLevel)
    {
        mSession.GameManager.IncrementalManager.GetIncrementalData(IncrementalTypes.Income)!.Level = incomeLevel;
        var money = TrackScene.Place<CollectableMoney>(mSession, TemplateLibrary.COLLECTABLE_MONEY);
        var changes = new List<int>();
        mSession.GameManager.PlayerManager.OnCoinCountChanged.Add(changes.Add);

        money.Interacted();
        money.Interacted();

        Assert.Equal([10], changes);
        Assert.Equal(10, mSession.GameManager.PlayerManager.GetTotalCoinCount());
        Assert.False(money.SceneObject.ActiveSelf);
    }
}
