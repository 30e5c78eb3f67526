/*
 * Feeds touches to the game and reads the character's X to check how steering turns pixels into
 * sideways movement. Most tests invoke the input manager's touch events directly; the last two
 * send a simulated finger through the world, so the chosen game mechanic takes part. At 60 frames
 * a second a pixel is worth 0.6 / 60 = 0.01 units, and the run clamps stop the character at -1.27
 * and 2.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

public sealed class SwipeSteeringTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public SwipeSteeringTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    private InputManager Input => mGame.Game.InputManager;

    /// <summary>
    /// Read from the live transform at each use, so a test that needs an earlier position copies it
    /// into a local first.
    /// </summary>
    private float X => mGame.Player.Transform.Position.X;

    /// <summary>At 60 frames a second and the run steering factor 0.6, 100 pixels within one frame move the character one unit.</summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-50f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(10_000f, 2f)]
    [InlineData(-10_000f, -1.27f)]
    public void AFingerMovesTheCharacterSidewaysWithinTheClamps(float pixels, float x)
    {
        Input.OnTouchStart.Invoke(new Vector3(540f, 600f, 0f));
        // The finger also climbs 300 pixels, which must not move the character along the track.
        Input.OnTouchMove.Invoke(new Vector3(540f + pixels, 900f, 0f));

        Assert.Equal(Constants.NORMAL_SWERVE_SPEED, mGame.Player.SwipeSpeed);
        Assert.Equal(x, X, 1e-4f);
        Assert.Equal(PlayGame.AWAY.Z, mGame.Player.Transform.Position.Z);
    }

    [Fact]
    public void WiderClampsTakeEffectAtTheNextMove()
    {
        var steering = mGame.Player.PlayerSwipeController!;
        Input.OnTouchStart.Invoke(Vector3.Zero);
        Input.OnTouchMove.Invoke(new Vector3(10_000f, 0f, 0f));
        var narrow = X;

        // Changed in the middle of a touch. The character stays at 2 until the next move, which
        // goes far beyond both limits and so ends on the new one, 2.75.
        steering.Clamps = new Vector2(-3f, 2.75f);
        Input.OnTouchMove.Invoke(new Vector3(20_000f, 0f, 0f));

        Assert.Equal(2f, narrow);
        Assert.Equal(2.75f, X);
    }

    [Fact]
    public void ANewTouchMeasuresFromWhereItStartsNotWhereTheLastEnded()
    {
        Input.OnTouchStart.Invoke(new Vector3(100f, 0f, 0f));
        Input.OnTouchMove.Invoke(new Vector3(130f, 0f, 0f));
        var first = X;

        // 770 pixels from where the last touch ended. Measured from there, the move would add 7.7
        // units and push the character to the clamp at 2 instead of leaving it at 0.3.
        Input.OnTouchStart.Invoke(new Vector3(900f, 0f, 0f));
        Input.OnTouchMove.Invoke(new Vector3(900f, 0f, 0f));

        Assert.Equal(0.3f, first, 1e-4f);
        Assert.Equal(first, X);
    }

    [Fact]
    public void SteeringStopsWhileTheControllerIsOffAndComesBackWithIt()
    {
        var steering = mGame.Player.PlayerSwipeController!;
        Input.OnTouchStart.Invoke(Vector3.Zero);

        steering.Enabled = false;
        Input.OnTouchMove.Invoke(new Vector3(100f, 0f, 0f));
        var off = X;
        steering.Enabled = true;
        // The touch starts again at 0, so the next move is worth exactly 1. A result of 2 would
        // mean that the move made while steering was off had been added.
        Input.OnTouchStart.Invoke(Vector3.Zero);
        Input.OnTouchMove.Invoke(new Vector3(100f, 0f, 0f));

        Assert.Equal(0f, off);
        Assert.Equal(1f, X, 1e-4f);
    }

    [Fact]
    public void SteeringWorksWhileAJumpHoldsTheCharacter()
    {
        mGame.Player.JumpAnimSequence();
        mGame.Frames(1);

        Input.OnTouchStart.Invoke(Vector3.Zero);
        Input.OnTouchMove.Invoke(new Vector3(100f, 0f, 0f));

        // The jump blocks the forward run; steering must not depend on that flag.
        Assert.True(mGame.Player.isPlayerMovementBlocked);
        Assert.Equal(1f, X, 1e-4f);
    }

    /// <summary>The real touch path: a press and a drag on the game view under the Tap mechanic while playing.</summary>
    [Fact]
    public void ADragOnTheScreenSteersTheRunningCharacter()
    {
        mGame.Game.GameOptions.GameMechanic = GameMechanics.Tap;
        mGame.Game.StartGame();
        var finger = new Finger(mGame.World);
        finger.Press(new Vector2(540f, 700f));
        finger.MoveTo(new Vector2(600f, 700f));
        finger.MoveTo(new Vector2(660f, 700f));

        // Two drags of 60 pixels, each worth 0.6.
        Assert.Equal(1.2f, X, 1e-3f);
    }

    /// <summary>
    /// Under the Swipe mechanic no touch start arrives; a second touch far from where the first
    /// ended still steers only by its own movement.
    /// </summary>
    [Fact]
    public void UnderTheSwipeMechanicEachTouchSteersByItsOwnMovementOnly()
    {
        mGame.Game.GameOptions.GameMechanic = GameMechanics.Swipe;
        mGame.Game.StartGame();
        var finger = new Finger(mGame.World);
        finger.Press(new Vector2(900f, 700f));
        finger.MoveTo(new Vector2(950f, 700f));
        finger.Release(new Vector2(950f, 700f));
        var first = X;

        // 850 pixels left of the release point. Measured from there, the press would throw the
        // character to the left clamp, so X must still be 0.5 here; the 30 pixels that follow then
        // take off 0.3.
        finger.Press(new Vector2(100f, 700f));
        var pressed = X;
        finger.MoveTo(new Vector2(70f, 700f));

        Assert.Equal(0.5f, first, 1e-3f);
        Assert.Equal(first, pressed);
        Assert.Equal(0.2f, X, 1e-3f);
    }
}
