/*
 * Drives a full game through PlayGame and checks how upgrade levels and gate bonuses turn into
 * fire rate, range and power. The tests write Level straight into the manager's IncrementalData,
 * which by itself changes no stat: a call such as IncreaseFireRate or UpdatePower, or a purchase
 * event, has to follow before the player's values are read. Game time is stepped in the reset test
 * alone, because the camera needs several frames to ease back.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>The character's stats as its hand, its label and its weapon show them.</summary>
public sealed class CharacterStatTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Theory]
    [InlineData(1, 1, 0f, 0f, 1.0f, 8.0f)]
    [InlineData(6, 1, 0.4f, 0f, 2.4f, 8.0f)]
    [InlineData(1, 20, 0f, 0f, 1.0f, 15f)]
    [InlineData(60, 1, 5f, 0f, 16f, 8.0f)]
    [InlineData(1, 1, -1.5f, -9f, 0f, 0f)]
    [InlineData(1, 3, 0f, -2.5f, 1.0f, 6.5f)]
    public void TheFiringClipRunsAtTheClampedFireRateAndTheRangeStaysWithinItsLimits(
        int rateLevel, int rangeLevel, float gateRate, float gateRange, float fireRate, float fireRange)
    {
        Level(IncrementalTypes.FireRate).Level = rateLevel;
        Level(IncrementalTypes.FireRange).Level = rangeLevel;
        var player = mGame.Player;

        // Called even when the gate value is 0, because this call is what makes the new level
        // count. The rows fit a step of 0.2 a level: level 6 gives 1 + 5 * 0.2 = 2.0, and the
        // gate's 0.4 makes it 2.4. A negative sum ends at 0, so 1 - 1.5 is expected as 0 and not
        // as -0.5.
        player.IncreaseFireRate(gateRate);
        player.IncreaseRange(gateRange);

        Assert.Equal(fireRate, player.FireRate, 1e-5f);
        Assert.Equal(fireRange, player.FireRange, 1e-5f);
        Assert.Equal(player.FireRate, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
    }

    /// <summary>Power picks the strongest weapon the shipped sets allow; the label shows the power and the hand takes that weapon's kind.</summary>
    [Theory]
    [InlineData(1, BulletType.Bullet1)]
    [InlineData(11, BulletType.Bullet10)]
    [InlineData(12, BulletType.Bullet11)]
    [InlineData(24, BulletType.Bullet19)]
    [InlineData(25, BulletType.Bullet20)]
    public void PowerChoosesTheWeaponInTheHand(int powerLevel, BulletType kind)
    {
        Level(IncrementalTypes.Power).Level = powerLevel;
        var player = mGame.Player;

        player.UpdatePower();

        var sets = mGame.Weapon.WeaponSets;
        Assert.Equal(powerLevel, player.CurrentPower);
        Assert.Equal(powerLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), player.YearTextGUI!.Text);
        Assert.Equal(kind, mGame.Weapon.CurrentWeaponset!.WeaponType);
        Assert.Equal((float)kind, mGame.RightHand.GetFloat(Constants.WEAPON_TYPE));
        // Comparing the whole filtered list also proves that the objects of the other sets are
        // switched off, not just that the chosen one is on.
        Assert.Equal([mGame.Weapon.CurrentWeaponset.WeaponObject], sets.Select(s => s.WeaponObject).Where(o => o!.ActiveSelf));
    }

    [Fact]
    public void OnlyThePurchasedStatIsRecomputedAndIncomeChangesNone()
    {
        var purchases = mGame.Game.IncrementalManager.OnIncrementalPurchased;
        // All three levels are raised before any purchase, so a recompute of the wrong stat would
        // show as a fire rate other than 1, a range other than 8 or a power other than 1.
        Level(IncrementalTypes.FireRate).Level = 6;
        Level(IncrementalTypes.FireRange).Level = 5;
        Level(IncrementalTypes.Power).Level = 5;

        purchases.Invoke(IncrementalTypes.Income, 100);
        var afterIncome = (mGame.Player.FireRate, mGame.Player.FireRange, mGame.Player.CurrentPower);
        purchases.Invoke(IncrementalTypes.FireRate, 100);

        Assert.Equal((1f, 8f, 1), afterIncome);
        Assert.Equal((2f, 8f, 1), (mGame.Player.FireRate, mGame.Player.FireRange, mGame.Player.CurrentPower));
    }

    [Fact]
    public void TheResetClearsTheRunAndEasesTheCameraBackToTheRunFraming()
    {
        var player = mGame.Player;
        var follow = mGame.Game.CameraManager.VirtualCamera.Transposer;
        mGame.Game.StartGame();
        mGame.Seconds(1.2f);
        player.IncreaseFireRate(2f);
        player.IncreaseRange(3f);
        player.KillCount = 4;
        player.Speed = 9f;
        player.isLevelEnded = true;
        // Moved off the run framing by hand so that the ease has a way to go: Y must fall from 10
        // to 5.5, and 27 frames after the reset it has to be somewhere in between.
        follow.FollowOffset = new Vector3(0f, 10f, -20f);

        mGame.Game.ResetToMainMenu();
        mGame.Seconds(0.45f);
        var halfway = follow.FollowOffset;
        mGame.Seconds(0.5f);

        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal((0f, 0f, 0, Constants.NORMAL_SPEED, false), (player.GateFireRate, player.GateRange, player.KillCount, player.Speed, player.isLevelEnded));
        Assert.Equal((1f, 8f), (player.FireRate, player.FireRange));
        Assert.Equal(CharacterStates.Idle, player.CurrentState);
        Assert.Equal(new Vector3(0f, 5.5f, -7.5f), player.RunCameraOffset);
        Assert.InRange(halfway.Y, 5.6f, 9.9f);
        Assert.Equal(player.RunCameraOffset, follow.FollowOffset);
    }

    private IncrementalData Level(IncrementalTypes type) => mGame.Game.IncrementalManager.GetIncrementalData(type)!;
}
