using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>The floating number of a hit or a money gain.</summary>
public sealed class FloatingNumberTests : IDisposable
{
    private static readonly Vector3 HIT = PlayGame.AWAY + new Vector3(1f, 1f, 3f);

    private readonly PlayGame mGame = new();

    public FloatingNumberTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Theory]
    [InlineData(5, "+5")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(12345, "+12345")]
    public void AHitNumberShowsItsSign(int amount, string shown)
    {
        ProjectHelper.GiveFeedBack(HIT, amount);

        Assert.Equal(shown, Single().CountGUI!.Text);
    }

    /// <summary>It starts a little nearer the camera, rises one unit in 0.65 s fading out, and goes back to the pool.</summary>
    [Fact]
    public void AHitNumberRisesFadesAndReturns()
    {
        ProjectHelper.GiveFeedBack(HIT, 3);
        var number = Single();
        var start = number.Transform.Position;
        mGame.Seconds(0.35f);
        var halfway = (number.Transform.Position.Y - start.Y, number.CountGUI!.Color.A);
        Assert.Equal(halfway.Item2, number.CountGUI.OutlineColor.A, 1e-4f);

        mGame.Seconds(0.35f);

        Assert.Equal(HIT - new Vector3(0f, 0f, HitFeedBack.SPAWN_BACK_OFFSET), start);
        Assert.InRange(halfway.Item1, 0.45f, 0.6f);
        Assert.InRange(halfway.Item2, 0.05f, 0.8f);
        Assert.False(number.SceneObject.ActiveSelf);
        Assert.Equal(start.Y + HitFeedBack.RISE, number.Transform.Position.Y, 1e-4f);
        Assert.Equal(0f, number.CountGUI.Color.A, 1e-4f);
        Assert.Equal(0f, number.CountGUI.OutlineColor.A, 1e-4f);
    }

    [Fact]
    public void AMoneyNumberStaysOpaqueAndTheNextUseStartsOpaqueAgain()
    {
        ProjectHelper.GiveFeedBack(HIT, 3);
        var number = Single();
        mGame.Seconds(0.7f);

        var again = mGame.Game.PoolManager.SpawnItem<HitFeedBack>(ObjectTypes.FeedBack, HIT, null, true)!;
        var alpha = again.CountGUI!.Color.A;
        again.SetMoney(40);
        mGame.Seconds(0.5f);

        Assert.Same(number, again);
        Assert.Equal(1f, alpha);
        Assert.Equal("40", again.CountGUI.Text);
        Assert.Equal(1f, again.CountGUI.Color.A);
        Assert.Equal(1f, again.CountGUI.OutlineColor.A);
    }

    private HitFeedBack Single()
    {
        var found = new List<HitFeedBack>();
        mGame.World.FindObjectsOfType(found);
        return Assert.Single(found);
    }
}
