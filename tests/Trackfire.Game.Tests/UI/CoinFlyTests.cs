/*
 * Launches a coin from a world position through the HUD and follows its canvas position until it
 * is hidden at the pill. Positions are sampled during the flight and asserted afterwards; a second
 * test makes the same call without starting the game.
 */
namespace Trackfire.Game.Tests;

/// <summary>Money picked up in the world flies into the HUD's coin pill.</summary>
public sealed class CoinFlyTests : IDisposable
{
    private readonly UiGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void ACoinFliesFromThePickupIntoThePillAndIsPutAway()
    {
        mGame.Game.StartGame();
        mGame.Step(0.2f);
        var fly = mGame.Hud.CoinFly!;
        var player = mGame.Game.PlayerManager.CurrentPlayer.Transform.Position;

        mGame.Hud.FlyCoin(player + new System.Numerics.Vector3(0f, 1f, 3f));
        var launched = fly.Flying;
        // Must be looked up during the flight: Single throws unless exactly one coin is active,
        // and none is after landing.
        var coin = fly.Coins.Single(static c => c.SceneObject.ActiveSelf);
        var start = coin.GetCanvasRect().Center;
        mGame.Step(CoinFly.FLIGHT_SECONDS * 0.8f);
        var late = coin.GetCanvasRect().Center;
        var target = fly.Target!.GetCanvasRect().Center;
        // 0.8 and 0.4 of the flight time add up to 1.2, so the coin has certainly arrived.
        mGame.Step(CoinFly.FLIGHT_SECONDS * 0.4f);

        Assert.Equal(1, launched);
        Assert.True(System.Numerics.Vector2.Distance(late, target) < System.Numerics.Vector2.Distance(start, target) * 0.5f, $"from {start} the coin got only to {late} on its way to {target}");
        Assert.Equal(0, fly.Flying);
        Assert.False(coin.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// StartGame is not called here, so the HUD is still hidden. A CoinFly that was never created
    /// passes as well as one with nothing in flight.
    /// </summary>
    [Fact]
    public void NoCoinFliesWhileTheHudIsHidden()
    {
        mGame.Hud.FlyCoin(mGame.Game.PlayerManager.CurrentPlayer.Transform.Position);

        Assert.True(mGame.Hud.CoinFly is null || mGame.Hud.CoinFly.Flying == 0);
    }
}
