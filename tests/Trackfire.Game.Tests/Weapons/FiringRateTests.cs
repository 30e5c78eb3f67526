namespace Trackfire.Game.Tests;

/// <summary>The weapon fires from the right hand's clip, at the rate of its float "Speed", the fire rate.</summary>
public sealed class FiringRateTests : IDisposable
{
    private readonly PlayGame mGame = new();
    private readonly ShotCounter mShots;

    public FiringRateTests()
    {
        mGame.MoveAway();
        mShots = mGame.RightHand.SceneObject.AddComponent<ShotCounter>();
    }

    public void Dispose() => mGame.Dispose();

    /// <summary>Fire rate 1 fires 2.5 times a second; the rate multiplies it.</summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    [InlineData(16f, 160)]
    public void ShotsPerSecondFollowTheFireRate(float fireRate, int shotsInFourSeconds)
    {
        mGame.Game.StartGame();
        // The rate starts at 1 and the call adds to it, so 16 needs an increase of 15.
        mGame.Player.IncreaseFireRate(fireRate - 1f);
        mGame.Frames(1);
        var before = (mShots.Fires, mShots.Resets);

        mGame.Seconds(4f);

        Assert.Equal(fireRate, mGame.Player.FireRate);
        // At rate 2, 2 x 2.5 x 4 s = 20 shots. One either way is allowed because the window can
        // open anywhere in the clip's cycle.
        Assert.InRange(mShots.Fires - before.Fires, shotsInFourSeconds - 1, shotsInFourSeconds + 1);
        Assert.InRange(mShots.Resets - before.Resets, shotsInFourSeconds - 1, shotsInFourSeconds + 1);
    }

    /// <summary>At 40 shots a second with 8/15 s of flight about 21 bullets are in the air at once: each shot is a bullet.</summary>
    [Fact]
    public void EveryShotOfTheClipIsABulletInTheAir()
    {
        mGame.Game.StartGame();
        mGame.Player.IncreaseFireRate(15f);

        // Much longer than one flight, so as many bullets are ending as are being fired when they
        // are counted.
        mGame.Seconds(2f);

        Assert.InRange(mGame.BulletsInPlay(), 20, 23);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("no fire rate")]
    [InlineData("won")]
    public void TheWeaponIsSilentWhenTheCharacterIsNotRunningOrHasNoFireRate(string situation)
    {
        mGame.Game.StartGame();
        switch (situation)
        {
            case "idle":
                mGame.Player.Idle();
                break;
            case "no fire rate":
                // Takes the starting rate of 1 down to 0.
                mGame.Player.IncreaseFireRate(-1f);
                break;
            default:
                mGame.Player.Win();
                break;
        }

        mGame.Frames(2);
        var before = mShots.Fires;
        mGame.Seconds(2f);

        Assert.Equal(before, mShots.Fires);
    }

    [Fact]
    public void FiringPausesForAJumpAndResumesAfterIt()
    {
        mGame.Game.StartGame();
        mGame.Seconds(0.5f);
        mGame.Player.JumpAnimSequence();
        mGame.Frames(1);
        var atTakeOff = mShots.Fires;
        // At 2.5 shots a second, 0.6 s of running would give one or two shots, so zero shows the
        // pause.
        mGame.Seconds(0.6f);
        var inTheAir = mShots.Fires - atTakeOff;

        mGame.Seconds(1f);

        Assert.Equal(0, inTheAir);
        // Counted from take-off, but only the last second can add shots: about 2.5 of them.
        Assert.InRange(mShots.Fires - atTakeOff, 2, 3);
    }
}
