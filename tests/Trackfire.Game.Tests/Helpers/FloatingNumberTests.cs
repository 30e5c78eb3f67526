/*
 * Checks the HitFeedBack numbers that rise from a hit or a money gain: their text, motion, fading,
 * reuse and place above a gate. The constructor moves the shared PlayGame away before each test,
 * and positions are given relative to PlayGame.AWAY. Tests spawn a number through
 * ProjectHelper.GiveFeedBack, the pool or a real bullet, step the game and read the number's
 * transform and text.
 */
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
        // Copied out as plain values, because the same number goes on moving and fading in the
        // steps below.
        var halfway = (number.Transform.Position.Y - start.Y, number.CountGUI!.Color.A);
        Assert.Equal(halfway.Item2, number.CountGUI.OutlineColor.A, 1e-4f);

        // The two steps add up to 0.7 s, just past the 0.65 s rise, so the checks below see the
        // finished state.
        mGame.Seconds(0.35f);

        Assert.Equal(HIT - new Vector3(0f, 0f, HitFeedBack.SPAWN_BACK_OFFSET), start);
        // 0.35 s of 0.65 s is about 0.54 of the way, inside this range.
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
        // Long enough for the hit number to end faded out in the pool, so the spawn below gets the
        // same instance.
        mGame.Seconds(0.7f);

        var again = mGame.Game.PoolManager.SpawnItem<HitFeedBack>(ObjectTypes.FeedBack, HIT, null, true)!;
        // Read before SetMoney, so it shows that spawning itself restores the alpha.
        var alpha = again.CountGUI!.Color.A;
        again.SetMoney(40);
        mGame.Seconds(0.5f);

        Assert.Same(number, again);
        Assert.Equal(1f, alpha);
        Assert.Equal("40", again.CountGUI.Text);
        Assert.Equal(1f, again.CountGUI.Color.A);
        Assert.Equal(1f, again.CountGUI.OutlineColor.A);
    }

    /// <summary>
    /// A bullet hits a gate at the counter's height; its number rises from the gate's top edge
    /// above the hit, never across the counter the player reads.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.1f)]
    [InlineData(0.5f, 1.7f)]
    [InlineData(-0.4f, 0.6f)]
    public void AGateHitsNumberRisesAboveTheGatesCounter(float x, float height)
    {
        var gate = TrackScene.Place<StandartGate>(mGame.Session, TemplateLibrary.FIRE_RATE_GATE);
        gate.Transform.Position = PlayGame.AWAY + new Vector3(0f, 0f, 6f);
        var counter = gate.CountGUI!;
        var bullet = mGame.Bullet(PlayGame.AWAY + new Vector3(x, height, 5f), kind: 1);
        ProjectHelper.MoveBullet(bullet);

        var found = new List<HitFeedBack>();
        // Stops at the first frame that has a number, so its height is read before it has risen
        // far; 30 frames bound the wait if the bullet misses.
        for (var frame = 0; frame < 30 && found.Count == 0; frame++)
        {
            mGame.Frames(1);
            mGame.World.FindObjectsOfType(found);
        }

        var number = Assert.Single(found);
        // The counter's position is taken as the middle of its text, so half the font size up is
        // its top edge.
        var counterTop = counter.Transform.Position.Y + (counter.FontSize * 0.5f);
        Assert.Equal("+1", counter.Text);
        Assert.InRange(number.Transform.Position.Y, counterTop, counterTop + 1f);
        Assert.Equal(PlayGame.AWAY.X + x, number.Transform.Position.X, 1e-3f);
    }

    /// <summary>
    /// Fails unless exactly one number is found, so a duplicate spawn shows up too.
    /// </summary>
    private HitFeedBack Single()
    {
        var found = new List<HitFeedBack>();
        mGame.World.FindObjectsOfType(found);
        return Assert.Single(found);
    }
}
