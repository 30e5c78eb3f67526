/*
 * Fires one bullet at an object placed three units ahead and checks what happens to both. Flying
 * prepares and launches the bullet, a short stretch of time lets it arrive, and recording versions
 * of gates, hands and money note what reached them. Feedback and Impacts then look for damage
 * numbers and impact effects in the world, while the haptic count shows whether the hit was felt.
 * The target must be in place before time advances, because the bullet is already moving when
 * Flying returns.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>What a flying bullet does to what it meets, after that object's own reaction.</summary>
public sealed class BulletContactTests : IDisposable
{
    private static readonly Vector3 MUZZLE = PlayGame.AWAY + new Vector3(0f, 1f, 0.5f);
    /// <summary>
    /// Same height as the muzzle and straight along Z, so a bullet flying ahead meets whatever
    /// stands here.
    /// </summary>
    private static readonly Vector3 AHEAD = MUZZLE + new Vector3(0f, 0f, 3f);

    private readonly PlayGame mGame = new();

    public BulletContactTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    /// <summary>A standard gate takes the damage, shows it as a rising "+" number, and the bullet ends with a light tap.</summary>
    [Theory]
    [InlineData(1, "+1")]
    [InlineData(7, "+7")]
    public void AGateTakesTheDamageAndShowsIt(int kind, string shown)
    {
        var gate = mGame.Place<RecordingStandardGate>(AHEAD);
        var bullet = Flying(kind);

        mGame.Seconds(0.3f);

        // The bullet's kind doubles as its damage: kind 7 reaches the gate as 7 and is shown as
        // "+7".
        Assert.Equal([kind], gate.Hits);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
        var number = Assert.Single(Feedback());
        Assert.Equal(shown, number.CountGUI!.Text);
    }

    [Theory]
    [InlineData("old man gate")]
    [InlineData("other gate")]
    public void GatesThatAreNotOrdinaryStandardGatesShowNoNumber(string gateKind)
    {
        // Holds the gate's own list, still empty here; it fills when the bullet lands, so both
        // kinds of gate can share the checks below.
        List<int> hits;
        if (gateKind == "old man gate")
        {
            var gate = mGame.Place<RecordingStandardGate>(AHEAD);
            gate.isOldmanGate = true;
            hits = gate.Hits;
        }
        else
        {
            hits = mGame.Place<RecordingGate>(AHEAD).Hits;
        }

        var bullet = Flying(3);
        mGame.Seconds(0.3f);

        Assert.Equal([3], hits);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
        // The gate still takes the damage and ends the bullet with a tap; the missing number is
        // the one difference from an ordinary standard gate.
        Assert.Empty(Feedback());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AStickFigureEndsTheBulletAndOnlyAnAimedOneLeavesAnImpact(bool isAimed, int impacts)
    {
        mGame.Place<Stickman>(AHEAD).Initialize(mGame.Game);
        var bullet = Flying(1);
        // Set after launch and before any time passes, so the bullet carries the flag when it
        // hits. It must be cleared afterwards in both cases.
        bullet.isShootParticleOn = isAimed;

        mGame.Seconds(0.3f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, mGame.Haptics(HapticKind.LightImpact));
        Assert.Equal(impacts, Impacts());
        Assert.False(bullet.isShootParticleOn);
    }

    [Fact]
    public void ATowerItselfOnlyEndsTheBullet()
    {
        mGame.Place<Tower>(AHEAD);
        var bullet = Flying(1);

        mGame.Seconds(0.3f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(0, mGame.Haptics(HapticKind.LightImpact));
    }

    [Fact]
    public void ABossHandTakesTheDamageWithATap()
    {
        var hand = mGame.Place<RecordingGateHand>(AHEAD);
        var bullet = Flying(4);

        mGame.Seconds(0.3f);

        Assert.Equal([4], hand.Hits);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
    }

    /// <summary>Money is collected by its own reaction and the bullet flies on; things that are not interactable are not noticed at all.</summary>
    [Fact]
    public void ABulletFliesOnThroughMoneyAndThroughWhatIsNotInteractable()
    {
        var money = mGame.Place<RecordingInteractable>(AHEAD);
        // Stands 1.5 units behind the money, on the bullet's path, and is given no interactable
        // component.
        mGame.Place(AHEAD + new Vector3(0f, 0f, 1.5f), name: "Decoration");
        var bullet = Flying(1);

        mGame.Seconds(0.4f);

        Assert.Equal(1, money.Touched);
        Assert.True(bullet.SceneObject.ActiveSelf);
        // Five units from the muzzle after 0.4 seconds, which is beyond both the money and the
        // decoration.
        Assert.True(bullet.Transform.Position.Z > AHEAD.Z + 2f);
        Assert.Equal(0, mGame.Haptics(HapticKind.LightImpact));
    }

    /// <summary>A magazine keeps the bullet: it does not come back at the end of its range.</summary>
    [Fact]
    public void AMagazineCatchesTheBulletAndReportsItsDamageOnceItHasSlidIn()
    {
        // Placed one unit below the bullet's path. The trigger added next reaches from the
        // magazine's base to three units above it, so the bullet crosses it at height one.
        var magazine = mGame.Game.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, AHEAD - new Vector3(0f, 1f, 0f), null, true)!;
        var collider = magazine.SceneObject.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(1f, 3f, 1f);
        collider.Center = new Vector3(0f, 1.5f, 0f);
        var collected = new List<int>();
        magazine.OnBulletCollected.Add(collected.Add);
        var bullet = Flying(5);

        mGame.Seconds(0.2f);
        // After 0.2 seconds the damage must not have been reported yet; the further second leaves
        // time for the slide to end and for the bullet's range to run out.
        var atCatch = collected.Count;
        mGame.Seconds(1f);

        Assert.Equal(0, atCatch);
        Assert.Equal([5], collected);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.Same(magazine.BulletParent, bullet.Transform.Parent);
        Assert.Equal([bullet], magazine.Bullets);
        Assert.Equal(5, magazine.CurrentPower);
        Assert.False(bullet.isRotating);
        // A caught bullet must no longer touch anything, so the collider of its current model is
        // off, as are its trails and its spin.
        Assert.False(bullet.LastBullet!.BulletObject!.GetComponent<Collider>()!.Enabled);
        Assert.All(bullet.Trails, trail => Assert.False(trail.Enabled));
        Assert.Equal(magazine.BulletPoints[0].LocalPosition, bullet.Transform.LocalPosition);
        Assert.Equal(1, mGame.Haptics(HapticKind.LightImpact));
    }

    /// <summary>A bullet of <paramref name="kind"/> fired straight ahead from the character's hand height.</summary>
    private Bullet Flying(int kind)
    {
        var bullet = mGame.Bullet(MUZZLE, kind);
        ProjectHelper.SetBulletRotation(bullet, WeaponHandler.RUN_BULLET_ROTATION);
        ProjectHelper.MoveBullet(bullet);
        ProjectHelper.RotateBullet(bullet, WeaponHandler.BULLET_SPIN_AXIS);
        return bullet;
    }

    private List<HitFeedBack> Feedback()
    {
        var found = new List<HitFeedBack>();
        mGame.World.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// Inactive objects are searched too, so an impact that has already faded still counts. If no
    /// pool exists for the impact template, the waiting list is empty and nothing is left out.
    /// </summary>
    private int Impacts()
    {
        var found = new List<PoolParticleObject>();
        mGame.World.FindObjectsOfType(found, includeInactive: true);

        // Impacts made ahead wait asleep in the pool from the level's building; these are the ones shown.
        var waiting = mGame.Game.PoolManager.FindPoolController(TemplateLibrary.BULLET_IMPACT)?.ReservedPoolObjects ?? [];
        return found.Count(p => p.TemplateName == TemplateLibrary.BULLET_IMPACT && !waiting.Contains(p));
    }
}
