using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Firing in shoot mode: the shooting clip's aimed shots, what they hit, the held weapon's recoil.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class ShootModeFiringTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public ShootModeFiringTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    private Player Player => mGame.Player;

    /// <summary>
    /// The milestone that opens the chest stops the firing; the shooting clip must still fire
    /// once the hands hold the chest weapon, or shoot mode would never shoot.
    /// </summary>
    [Fact]
    public void AfterTheChestMilestoneTheShootingClipFiresAimedShotsAtTheFireRate()
    {
        var milestone = mGame.Place<RecordingMilestone>(Player.Transform.Position + new Vector3(0f, 1f, 0f));
        mGame.Frames(2);
        milestone.SceneObject.SetActive(false);
        var stopped = mGame.RightHand.GetFloat(Constants.FIRE_RATE);
        var weapon = ChestWeapon(Player.PISTOL_INDEX);
        var recoils = 0;
        weapon.GetComponent<WeaponAnimator>()!.OnAnimStarted.Add(() => recoils++);

        Player.SetWeapon(Player.PISTOL_INDEX, weapon.Transform);
        mGame.Seconds(Player.SHOOT_ANIMS_DELAY - 0.05f);
        var beforeTheHands = mGame.World.Haptics.Requests.Count;
        mGame.Seconds(1.05f);

        Assert.Equal(0f, stopped);
        Assert.Equal(0, beforeTheHands);
        Assert.Equal(Player.FireRate, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
        var shots = mGame.Haptics(HapticKind.LightImpact);

        // 1 s of the 0.4 s clip at fire rate 1: two or three shots, each with its recoil.
        Assert.InRange(shots, 2, 3);
        Assert.Equal(shots, recoils);
    }

    /// <summary>In shoot mode the shooting clip makes only aimed shots, at 2.5 a second times the fire rate.</summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(3f, 30)]
    public void AimedShotsFollowTheFireRateAndRunningShotsStop(float fireRate, int shotsInFourSeconds)
    {
        var shots = mGame.RightHand.SceneObject.AddComponent<ShotCounter>();
        mGame.Game.StartGame();
        Player.IncreaseFireRate(fireRate - 1f);
        Player.SetWeapon(Player.SHOTGUN_INDEX, ChestWeapon(Player.SHOTGUN_INDEX).Transform);
        mGame.Seconds(1f);
        var before = (shots.Fires, shots.Shoots);

        mGame.Seconds(4f);

        Assert.Equal(before.Fires, shots.Fires);
        Assert.InRange(shots.Shoots - before.Shoots, shotsInFourSeconds - 1, shotsInFourSeconds + 1);
    }

    /// <summary>A jump taken while the chest opens gives back the shooting rate when it lands, not the milestone's stop.</summary>
    [Fact]
    public void AJumpDuringTheChestOpeningLandsWithTheShootingRate()
    {
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        Player.SetWeapon(Player.M4_INDEX, ChestWeapon(Player.M4_INDEX).Transform);
        mGame.Seconds(0.4f);
        Player.JumpAnimSequence();
        mGame.Seconds(0.4f);
        var midJump = mGame.RightHand.GetFloat(Constants.FIRE_RATE);
        mGame.Seconds(0.4f);

        Assert.Equal(0f, midJump);
        Assert.False(Player.isJumping);
        Assert.Equal(Player.FireRate, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
    }

    /// <summary>An aimed shot hits what stands between the hand and the aim, through the bullets' own reactions.</summary>
    [Fact]
    public void AnAimedShotHitsAGateAheadAndEndsThere()
    {
        Player.SetWeapon(Player.M4_INDEX, ChestWeapon(Player.M4_INDEX).Transform);
        mGame.Seconds(1f);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        mGame.World.Haptics.Clear();
        var muzzle = mGame.Weapon.BulletSpawnPoseList[Player.M4_INDEX].Position;
        var aim = Player.AimFireObject!.Transform.Position;
        var gate = mGame.Place<RecordingStandardGate>(Vector3.Lerp(muzzle, aim, 0.5f), 1.5f);

        mGame.Weapon.Shoot();
        var damage = Single().GetBulletDamage;
        mGame.Seconds(0.3f);

        Assert.Equal([damage], gate.Hits);
        Assert.Equal(0, mGame.BulletsInPlay());
        Assert.Equal(2, mGame.Haptics(HapticKind.LightImpact)); // the shot's tap and the gate's
    }

    /// <summary>
    /// Aimed shots meet what stands ahead through the bullets' own reactions: a gate, a stick
    /// figure or a wall's target ends the shot where it stands, with the impact there; a money
    /// pile is collected and the shot flies on to the aim point.
    /// </summary>
    [Theory]
    [InlineData("gate", true)]
    [InlineData("stick figure", true)]
    [InlineData("wall target", true)]
    [InlineData("money pile", false)]
    public void AnAimedShotEndsOnWhatStopsBullets(string kind, bool isStopped)
    {
        Player.SetWeapon(Player.M4_INDEX, ChestWeapon(Player.M4_INDEX).Transform);
        mGame.Seconds(1f);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        var muzzle = mGame.Weapon.BulletSpawnPoseList[Player.M4_INDEX].Position;
        var aim = Player.AimFireObject!.Transform.Position;
        var at = Vector3.Lerp(muzzle, aim, 0.4f);
        CustomBehaviour obstacle = kind switch
        {
            "gate" => mGame.Place<RecordingStandardGate>(at, 1.5f),
            "stick figure" => mGame.Place<Stickman>(at, 1.5f),
            "wall target" => mGame.Place<TargetController>(at, 1.5f),
            _ => mGame.Place<CollectableMoney>(at, 1.5f),
        };
        obstacle.Initialize(mGame.Game);

        mGame.Weapon.Shoot();
        mGame.Seconds(0.4f);

        var impacts = new List<PoolParticleObject>();
        mGame.World.FindObjectsOfType(impacts);
        var impact = Assert.Single(impacts, p => p.TemplateName == TemplateLibrary.BULLET_IMPACT);
        Assert.Equal(isStopped ? at.Z : aim.Z, impact.Transform.Position.Z, 1f);
        Assert.Equal(0, mGame.BulletsInPlay());
    }

    /// <summary>Without a chest weapon in the hand an aimed shot still flies, but nothing recoils; after shoot mode the old weapon stays still.</summary>
    [Fact]
    public void NoChestWeaponInTheHandMeansNoRecoil()
    {
        var weapon = ChestWeapon(Player.PISTOL1_INDEX);
        var recoils = 0;
        weapon.GetComponent<WeaponAnimator>()!.OnAnimStarted.Add(() => recoils++);

        mGame.Weapon.Shoot();
        var unheld = recoils;
        Player.SetWeapon(Player.PISTOL1_INDEX, weapon.Transform);
        mGame.Seconds(1f);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        var whileHeld = recoils;
        Player.ChangeMode();
        recoils = 0;
        mGame.Weapon.Shoot();

        Assert.Equal(0, unheld);
        Assert.InRange(whileHeld, 1, 3);
        Assert.Equal(0, recoils);
        Assert.Null(Player.LastWeapon);
        Assert.True(mGame.BulletsInPlay() >= 1);
    }

    /// <summary>Aimed shots with their shells, taps, recoil and impacts make no garbage once the pools are warm (one shot in the air at a time).</summary>
    [Fact]
    public void OnceWarmAimedShotsAllocateNothing()
    {
        Player.SetWeapon(Player.M4_INDEX, ChestWeapon(Player.M4_INDEX).Transform);
        mGame.Seconds(1f);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        Volley(30);
        mGame.World.Haptics.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Volley(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(30, mGame.Haptics(HapticKind.LightImpact));
        Assert.Equal(0, allocated);
    }

    private void Volley(int shots)
    {
        for (var i = 0; i < shots; i++)
        {
            mGame.Weapon.Shoot();
            mGame.Frames(20);
        }

        mGame.Frames(30);
    }

    private Bullet Single()
    {
        var found = new List<Bullet>();
        mGame.World.FindObjectsOfType(found);
        return Assert.Single(found);
    }

    private SceneObject ChestWeapon(int index) => mGame.ChestWeapon(index);
}
