/*
 * Checks the running shot by firing the hand weapon of a headless game and reading the state of
 * the bullet in the scene. xUnit builds a new instance for each test case, so every case has its
 * own PlayGame, set up in the constructor and released in Dispose. A test sets range, power or
 * lock first, calls Fire, then steps frames or seconds to move the bullet on. Single finds the one
 * bullet in play, and Impacts counts the impact particles that have left the pool's reserve.
 */
using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>The running shot: from the hand weapon, straight along the track for the fire range, then back to the pool.</summary>
public sealed class RunningShotTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public RunningShotTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void AShotLeavesTheHandWeaponsPlaceShowingItsAmmunition()
    {
        var weapon = mGame.Weapon.CurrentWeaponset!.WeaponObject!;
        var from = weapon.Transform.Position;

        // Firing hides the weapon in the hand, so its position is read before this and compared
        // with the bullet's place before any frame has moved it.
        mGame.Weapon.Fire();

        var bullet = Single();
        var shown = bullet.Bullets.Select(set => set.BulletObject!.ActiveSelf).ToArray();
        Assert.Equal(from, bullet.Transform.Position);
        // Of the bullet's 20 looks just the first is on, the one for the starting ammunition.
        Assert.Equal([true, .. Enumerable.Repeat(false, 19)], shown);
        Assert.Equal(1, bullet.GetBulletDamage);
        Assert.Equal(new Vector3(1.4f), bullet.Transform.LocalScale);
        Assert.Equal(WeaponHandler.RUN_BULLET_ROTATION, bullet.Transform.Rotation);
        Assert.True(bullet.isRotating);
        Assert.False(weapon.ActiveSelf);

        // The hand stays empty after a shot until ResetWeapon shows the weapon again.
        mGame.Weapon.ResetWeapon();
        Assert.True(weapon.ActiveSelf);
    }

    /// <summary>At 15 units a second a shot of range 8 lasts 8/15 s and one of range 15 a second, whatever way the character faces.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(7f, 0f)]
    [InlineData(0f, 90f)]
    public void AShotFliesItsRangeAlongTheTrackAndReturnsWithoutAParticle(float gateRange, float heading)
    {
        mGame.Player.IncreaseRange(gateRange);
        mGame.Player.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        // Read after the increase, so the flight time below follows the real range: 8 with no
        // gate, 15 with a gate of 7.
        var range = mGame.Player.FireRange;
        var seconds = range / Constants.BULLET_SPEED;
        mGame.Weapon.Fire();
        var bullet = Single();
        var from = bullet.Transform.Position;

        // Stops just short of the end: range 8 takes 8/15 s, about 32 frames, so some 31 are run
        // and the shot has gone about 7.75. The two frames after that carry it past its range.
        mGame.Frames((int)MathF.Floor(seconds * 60f) - 1);
        var late = bullet.Transform.Position;
        var inFlight = bullet.SceneObject.ActiveSelf;
        mGame.Frames(2);

        Assert.True(inFlight);
        // X and Y must match exactly, which in the 90 degree case shows that the character's
        // heading does not turn the shot.
        Assert.Equal((from.X, from.Y), (late.X, late.Y));
        Assert.InRange(late.Z - from.Z, range - 0.5f, range);
        Assert.False(bullet.SceneObject.ActiveSelf);
        // The bullet keeps its last place when it goes back to the pool, so the end of its flight
        // can still be read here.
        Assert.Equal(from.Z + range, bullet.Transform.Position.Z, 1e-3f);
        Assert.Contains(bullet, mGame.Game.PoolManager.FindPoolController(TemplateLibrary.BULLET)!.DeactivePoolObjects);
        Assert.Equal(0, Impacts());
    }

    /// <summary>
    /// The first shot lasts about 0.53 s: at 0.3 s it is in flight with a trail, and at 0.6 s it is
    /// back in the pool, ready for the second shot to take.
    /// </summary>
    [Fact]
    public void AReusedBulletShowsOnlyTheLookOfItsNewShotWithAnEmptyTrail()
    {
        mGame.Game.IncrementalManager.GetIncrementalData(IncrementalTypes.Power)!.Level = 13;
        mGame.Weapon.Fire();
        var bullet = Single();
        mGame.Seconds(0.3f);
        var trailed = bullet.Trails[0].PointCount;
        mGame.Seconds(0.3f);

        mGame.Player.UpdatePower();
        mGame.Weapon.ResetWeapon();
        mGame.Weapon.Fire();

        // Being the same object is what gives the checks below their meaning; a newly made bullet
        // would have no old look or trail to clear.
        Assert.Same(bullet, Single());
        Assert.True(trailed > 1);
        Assert.Equal(BulletType.Bullet12, mGame.Weapon.CurrentWeaponset!.WeaponType);
        Assert.Equal(12, bullet.GetBulletDamage);
        // Looks are counted from zero, so Bullet12 is at index 11. Comparing the whole list of
        // active looks also catches an earlier one left on.
        Assert.Equal([bullet.Bullets[11].BulletObject], bullet.Bullets.Select(s => s.BulletObject).Where(o => o!.ActiveSelf));
        // No frame has run since the second shot, so a point found here could only be left over
        // from the first flight.
        Assert.All(bullet.Trails, trail => Assert.Equal(0, trail.PointCount));
    }

    [Fact]
    public void ALockedWeaponDoesNotFireAndStaysInTheHand()
    {
        mGame.Weapon.isFireLocked = true;

        mGame.Weapon.Fire();

        Assert.Equal(0, mGame.BulletsInPlay());
        Assert.True(mGame.Weapon.CurrentWeaponset!.WeaponObject!.ActiveSelf);
    }

    [Fact]
    public void AWeaponChangeAfterAShotShowsTheNewWeaponAndLeavesTheOldHidden()
    {
        var old = mGame.Weapon.CurrentWeaponset!.WeaponObject!;
        mGame.Weapon.Fire();

        // The old weapon is already hidden by the shot, and the change must not bring it back
        // while it shows the new one.
        mGame.Weapon.SetWeapon(5);

        Assert.False(old.ActiveSelf);
        Assert.True(mGame.Weapon.CurrentWeaponset!.WeaponObject!.ActiveSelf);
        Assert.NotSame(old, mGame.Weapon.CurrentWeaponset.WeaponObject);
    }

    private Bullet Single()
    {
        var found = new List<Bullet>();
        mGame.World.FindObjectsOfType(found);
        return Assert.Single(found);
    }

    private int Impacts()
    {
        // Inactive particles are searched too, so an impact that has already switched off still
        // counts unless it lies in the pool's reserve.
        var found = new List<PoolParticleObject>();
        mGame.World.FindObjectsOfType(found, includeInactive: true);

        // Impacts made ahead wait asleep in the pool from the level's building; these are the ones shown.
        var waiting = mGame.Game.PoolManager.FindPoolController(TemplateLibrary.BULLET_IMPACT)?.ReservedPoolObjects ?? [];
        return found.Count(p => p.TemplateName == TemplateLibrary.BULLET_IMPACT && !waiting.Contains(p));
    }
}
