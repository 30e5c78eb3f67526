/*
 * Checks the aimed shot by calling the weapon's Shoot directly in a PlayGame that has been moved
 * away before the test begins. One test follows the bullet to the aim point, one counts shells and
 * taps while fire is locked, and one watches a chest weapon built by hand recoil. Single and
 * Impacts search the world for the bullets and impacts that result. Values that change in flight
 * are copied before time is advanced.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The aimed shot of shoot mode, fired by the shooting clip: from the chest weapon's spawn point to the aim point, with a shell, a tap and the weapon's recoil.</summary>
public sealed class AimedShotTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public AimedShotTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void AnAimedShotFliesToTheAimPointAndLeavesAnImpactThere()
    {
        var player = mGame.Player;
        mGame.Weapon.bulletObjectIndex = Player.M4_INDEX;
        var from = mGame.Weapon.BulletSpawnPoseList[Player.M4_INDEX].Position;
        var aim = player.AimFireObject!.Transform.Position;
        // Flight time is distance over speed. It is turned into frames at 60 per second, rounded
        // up, with one to spare: 0.51 seconds is 30.6 frames, so 32 are run.
        var seconds = Vector3.Distance(from, aim) / ProjectHelper.SHOOT_BULLET_SPEED;

        mGame.Weapon.Shoot();
        var bullet = Single();
        // Copied before the frames run, because by the end the bullet has moved to the aim point
        // and is inactive.
        var start = (bullet.Transform.Position, bullet.Transform.LocalScale, bullet.isShootParticleOn);
        mGame.Frames((int)MathF.Ceiling(seconds * 60f) + 1);

        Assert.Equal((from, new Vector3(1.5f), true), start);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(aim, bullet.Transform.Position);
        var impact = Assert.Single(Impacts());
        Assert.Equal(aim, impact.Transform.Position);
    }

    [Fact]
    public void EveryAimedShotEjectsOneShellAndTapsOnceEvenWhileFireIsLocked()
    {
        var shells = mGame.Weapon.BulletShellParticle!;
        // The lock does not hold back Shoot itself: two calls still give two bullets, two shells
        // and two taps.
        mGame.Weapon.isFireLocked = true;

        mGame.Weapon.Shoot();
        mGame.Weapon.Shoot();

        Assert.Equal(2, mGame.BulletsInPlay());
        Assert.Equal(2, shells.ParticleCount);
        Assert.Equal(2, mGame.Haptics(HapticKind.LightImpact));
    }

    [Fact]
    public void AHeldChestWeaponRecoilsAndFlashesWithEveryShot()
    {
        var weapon = mGame.World.CreateObject("ChestWeapon");
        var part = weapon.CreateChild("Slide", new Vector3(0f, 0.1f, 0f)).Transform;
        var recoil = weapon.AddComponent<WeaponAnimator>();
        recoil.Parts.Add(part);
        // The slide rests at 0.1 and recoils by 0.05, so it should be found at 0.05 after the shot
        // and at 0.1 once it has returned.
        recoil.FirstYposes.Add(0.1f);
        recoil.localBackAmount = 0.05f;
        recoil.AnimTime = 0.05f;
        recoil.backAnimDelay = 0.2f;
        recoil.WeaponParticle = weapon.AddComponent<ParticleSystem>();
        // Without this, the flash could be playing from the moment it was enabled, and the check
        // after Shoot would prove nothing.
        recoil.WeaponParticle.PlayOnEnable = false;
        var started = 0;
        recoil.OnAnimStarted.Add(() => started++);
        mGame.Player.SetWeapon(Player.PISTOL_INDEX, weapon.Transform);
        mGame.Seconds(1.2f);
        var byTheClip = started;
        // A fire rate of zero keeps the hand in its shoot state without further shots from the
        // clip. The half second after it lets the last recoil settle, so the counter can restart
        // from zero for the one shot made by hand.
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        mGame.Seconds(0.5f);
        started = 0;

        mGame.Weapon.Shoot();
        var flashing = recoil.WeaponParticle.IsPlaying;
        mGame.Seconds(0.1f);
        var back = part.LocalPosition.Y;
        mGame.Seconds(0.3f);

        Assert.Equal(StateMachines.SHOOT, mGame.RightHand.CurrentStateName);
        Assert.InRange(byTheClip, 1, 3);
        Assert.Equal(1, started);
        Assert.True(flashing);
        Assert.Equal(0.05f, back, 1e-4f);
        Assert.Equal(0.1f, part.LocalPosition.Y, 1e-4f);
    }

    private Bullet Single()
    {
        var found = new List<Bullet>();
        mGame.World.FindObjectsOfType(found);
        return Assert.Single(found);
    }

    /// <summary>
    /// Other effects share this component type, so the template name picks out the bullet impacts.
    /// </summary>
    private List<PoolParticleObject> Impacts()
    {
        var found = new List<PoolParticleObject>();
        mGame.World.FindObjectsOfType(found);
        return [.. found.Where(p => p.TemplateName == TemplateLibrary.BULLET_IMPACT)];
    }
}
