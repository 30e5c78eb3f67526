using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// Every level starts in run mode with the same speed and steering, whatever the level before
/// did with shoot mode; and a weapon that lands after shoot mode has already ended leaves run
/// mode's speeds alone.
/// </summary>
public sealed class RunSteeringTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public RunSteeringTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    private Player Player => mGame.Player;

    /// <summary>What the level before did: "none", "shooting" (left in shoot mode), "back" (shoot mode and a milestone back), "back-early" (back before the weapon landed).</summary>
    [Theory]
    [InlineData("none")]
    [InlineData("shooting")]
    [InlineData("back")]
    [InlineData("back-early")]
    public void TheNextLevelStartsWithTheSteeringOfAFreshStart(string before)
    {
        var fresh = Steering();
        SceneObject? weapon = null;
        switch (before)
        {
            case "shooting":
                weapon = TakeWeapon();
                mGame.Seconds(Constants.MODE_CHANGE_TIME + 0.1f);
                break;
            case "back":
                weapon = TakeWeapon();
                mGame.Seconds(Constants.MODE_CHANGE_TIME + 0.1f);
                Player.ChangeMode();
                break;
            case "back-early":
                weapon = TakeWeapon();
                mGame.Seconds(0.3f);
                Player.ChangeMode();
                break;
        }

        mGame.Game.ResetToMainMenu();
        mGame.Seconds(Constants.MODE_CHANGE_TIME + 0.2f);

        Assert.Equal(fresh, Steering());
        Assert.Equal(Player.RUN_CLAMPS, fresh.Clamps);
        Assert.Equal((false, false, true, true), (Player.isShootMode, Player.AimObject!.ActiveSelf, mGame.Weapon.BulletSetParent!.ActiveSelf, Player.LHAnimator!.SceneObject.ActiveSelf));
        Assert.Null(Player.LastWeapon);

        // The weapon the hand gave back goes, rather than staying hidden under the character for good.
        Assert.True(weapon is null || weapon.IsDestroyed);
        Assert.DoesNotContain(Player.Weapons, static h => h.ChildCount > 1);
    }

    /// <summary>A milestone that ends shoot mode while the weapon is still on its way: when it lands, run mode keeps its pace and steering.</summary>
    [Fact]
    public void AWeaponLandingAfterShootModeEndedChangesNothing()
    {
        TakeWeapon();
        mGame.Seconds(0.3f);
        Player.ChangeMode();
        var back = Steering();

        mGame.Seconds(Constants.MODE_CHANGE_TIME);

        Assert.Equal((Constants.NORMAL_SPEED, Constants.NORMAL_SWERVE_SPEED, Player.RUN_CLAMPS), back);
        Assert.Equal(back, Steering());
    }

    private SceneObject TakeWeapon()
    {
        var weapon = mGame.ChestWeapon(Player.UZI_INDEX);
        Player.SetWeapon(Player.UZI_INDEX, weapon.Transform);
        return weapon;
    }

    private (float Speed, float SwipeSpeed, Vector2 Clamps) Steering() =>
        (Player.Speed, Player.SwipeSpeed, Player.PlayerSwipeController!.Clamps);
}
