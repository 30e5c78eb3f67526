/*
 * Checks how walls, stick figures and magazine stacks move or hold up the character, by stepping a
 * real game a known number of frames. The constructor moves the character to PlayGame.AWAY, and
 * positions are then measured from there along Z, with forward as plus. Most tests leave the run
 * unstarted, so the change in Z comes from the jump or stumble alone. The test of the figure that
 * bullets miss calls StartGame, because it needs the character running.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

public sealed class JumpAndStumbleTests : IDisposable
{
    private static readonly Vector3 ON_PLAYER = PlayGame.AWAY + new Vector3(0f, 1f, 0f);

    private readonly PlayGame mGame = new();

    public JumpAndStumbleTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    private Vector3 Position => mGame.Player.Transform.Position;

    /// <summary>Up 3.5 and down again while 4 units forward in 0.7 s, firing held; afterwards everything is as before.</summary>
    [Fact]
    public void AWallIsJumpedWithoutFiring()
    {
        var jumps = 0;
        var wall = mGame.Place<WallController>(ON_PLAYER);
        wall.OnWallJump.Add(() => jumps++);

        mGame.Frames(1);
        var during = (mGame.Player.isJumping, mGame.Weapon.isFireLocked, mGame.Player.isPlayerMovementBlocked, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
        // With the contact frame this makes 21 of the 42 frames in 0.7 s, so the reading falls at
        // the top of the jump, half of the way forward.
        mGame.Frames(20);
        var top = Position;
        mGame.Frames(21);

        Assert.Equal(1, jumps);
        Assert.Equal((true, true, true, 0f), during);
        Assert.InRange(top.Y, 3.3f, 3.5f);
        Assert.Equal(PlayGame.AWAY.Z + 2f, top.Z, 0.1f);
        Assert.Equal(0f, Position.Y, 1e-4f);
        Assert.Equal(PlayGame.AWAY.Z + Player.JUMP_DISTANCE, Position.Z, 1e-4f);
        Assert.Equal((false, false, false, 1f), (mGame.Player.isJumping, mGame.Weapon.isFireLocked, mGame.Player.isPlayerMovementBlocked, mGame.RightHand.GetFloat(Constants.FIRE_RATE)));
    }

    [Fact]
    public void AWallTouchedInTheAirIsAnnouncedButStartsNoSecondJump()
    {
        var jumps = 0;
        // Started directly, so the character is already in the air when the wall is placed around
        // it ten frames later. A second jump would carry it beyond JUMP_DISTANCE.
        mGame.Player.JumpAnimSequence();
        mGame.Frames(10);
        var wall = mGame.Place<WallController>(Position + new Vector3(0f, 1f, 0f));
        wall.OnWallJump.Add(() => jumps++);

        mGame.Seconds(1f);

        Assert.Equal(1, jumps);
        Assert.Equal(PlayGame.AWAY.Z + Player.JUMP_DISTANCE, Position.Z, 1e-4f);
    }

    [Fact]
    public void AStickFigureKnocksTheCharacterBack()
    {
        mGame.Place<Stickman>(ON_PLAYER);

        mGame.Frames(1);
        var during = mGame.Player.isPlayerMovementBlocked;
        mGame.Seconds(Player.TUMBLE_SECONDS);

        Assert.True(during);
        Assert.Equal(PlayGame.AWAY.Z - Player.TUMBLE_DISTANCE, Position.Z, 1e-4f);
        Assert.False(mGame.Player.isPlayerMovementBlocked);
    }

    [Fact]
    public void ASecondStickFigureStartsASecondStumbleFromWhereTheCharacterIs()
    {
        mGame.Player.Tumble();
        mGame.Seconds(0.25f);
        var between = Position.Z;
        mGame.Player.Tumble();

        mGame.Seconds(1f);

        Assert.InRange(between, PlayGame.AWAY.Z - 2.99f, PlayGame.AWAY.Z - 0.5f);
        // Measured from the point where the second stumble began, so the rest of the first one is
        // dropped and not added. A character caught 1.5 units back ends at 1.5 plus
        // TUMBLE_DISTANCE.
        Assert.Equal(between - Player.TUMBLE_DISTANCE, Position.Z, 1e-4f);
    }

    /// <summary>
    /// A figure the bullets cannot reach (left of the muzzle's line) stands in the runner's way:
    /// it pushes the runner back a few times and then lets it through, instead of holding the run.
    /// </summary>
    [Fact]
    public void AFigureNoBulletDropsLetsTheRunnerThroughAfterAFewStumbles()
    {
        var figure = mGame.Place<Stickman>(PlayGame.AWAY + new Vector3(-0.6f, 1f, 3f));
        mGame.Game.StartGame();
        var passedAt = -1f;
        // Gives up after 720 frames, or 12 s. If the runner never gets past, passedAt keeps its -1
        // and fails the range check below.
        for (var frame = 0; frame < 60 * 12 && passedAt < 0f; frame++)
        {
            mGame.Frames(1);
            if (Position.Z > figure.Transform.Position.Z + 1f)
            {
                passedAt = frame / 60f;
            }
        }

        // A living figure proves that the runner got by through the limit on push backs and not
        // because a bullet cleared the way.
        Assert.False(figure.IsDead);
        Assert.Equal(Stickman.MAX_PUSH_BACKS, figure.PushBacks);
        Assert.InRange(passedAt, 2f, 8f);
    }

    [Fact]
    public void AMagazineStackIsSlappedOnceFromItsBottom()
    {
        // The test gives the bottom magazine no collider and puts it 5 units ahead, so the contact
        // has to come through the top one.
        var bottom = mGame.World.CreateObject("Bottom").AddComponent<Magazine>();
        bottom.isStaticMag = true;
        bottom.Transform.Position = PlayGame.AWAY + new Vector3(0f, 0f, 5f);
        var top = mGame.Place<Magazine>(ON_PLAYER);
        top.isStaticMag = true;
        top.ParentMag = bottom;
        top.Transform.SetParent(bottom.Transform, true);

        mGame.Frames(1);
        var held = bottom.Transform.Parent;
        // A second slap while the stack is already in the hand; the stack must still leave the
        // character afterwards.
        mGame.Player.Slap(top);
        mGame.Seconds(0.55f);

        Assert.True(bottom.isMagClapped);
        Assert.False(top.isMagClapped);
        Assert.Same(mGame.Player.MagPoint, held);
        Assert.NotSame(mGame.Player.MagPoint, bottom.Transform.Parent);
        Assert.False(bottom.Transform.IsChildOf(mGame.Player.Transform));
    }
}
