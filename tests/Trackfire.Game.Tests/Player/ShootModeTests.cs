using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Shoot mode as the chest gives it: the weapon into the hand, the slow aimed firing, steering the aim, and the way back at a milestone.</summary>
[Collection(GameCollection.NAME)]
public sealed class ShootModeTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public ShootModeTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    private Player Player => mGame.Player;

    /// <summary>Each chest weapon goes to its own holder and place; only the two-handed ones keep the left hand, which learns the weapon.</summary>
    [Theory]
    [InlineData(Player.PISTOL1_INDEX, false)]
    [InlineData(Player.PISTOL_INDEX, false)]
    [InlineData(Player.SHOTGUN_INDEX, true)]
    [InlineData(Player.UZI_INDEX, false)]
    [InlineData(Player.M4_INDEX, true)]
    public void EachChestWeaponTakesItsHolderPlaceAndHands(int index, bool isTwoHanded)
    {
        var leftHandType = Player.LHAnimator!.GetFloat(Constants.WEAPON_TYPE);
        var weapon = ChestWeapon(index);
        weapon.Transform.LocalScale = new Vector3(2.5f);

        Player.SetWeapon(index, weapon.Transform);
        mGame.Seconds(Constants.MODE_CHANGE_TIME + 0.05f);

        Assert.Same(Player.Weapons[index], weapon.Transform.Parent);
        Assert.Equal(Player.GetPos(index), weapon.Transform.LocalPosition);
        Assert.Equal(Vector3.One, weapon.Transform.LocalScale);
        AssertRotation(Player.GetLocalEuler(index), weapon.Transform.LocalRotation);
        Assert.Equal(index, mGame.Weapon.bulletObjectIndex);
        Assert.Equal((float)index, mGame.RightHand.GetFloat(Constants.WEAPON_TYPE));
        Assert.Equal(isTwoHanded, Player.LHAnimator.SceneObject.ActiveSelf);
        Assert.Equal(isTwoHanded ? index : leftHandType, Player.LHAnimator.GetFloat(Constants.WEAPON_TYPE));
        Assert.Same(weapon.Transform, Player.LastWeapon);
        Assert.Equal(StateMachines.SHOOT, mGame.RightHand.CurrentStateName);
    }

    /// <summary>The slow pace and the wide steering wait for the weapon to reach the hand; the pose, the aim and the camera change at once.</summary>
    [Fact]
    public void ShootModeSlowsDownOnlyWhenTheWeaponIsInPlace()
    {
        var camera = mGame.Game.CameraManager.VirtualCamera.Transposer;
        mGame.Seconds(1f);
        var clamps = Player.PlayerSwipeController!.Clamps;

        Player.SetWeapon(Player.UZI_INDEX, ChestWeapon(Player.UZI_INDEX).Transform);
        var atOnce = (Player.isShootMode, Player.AimObject!.ActiveSelf, mGame.Weapon.BulletSetParent!.ActiveSelf);
        mGame.Seconds(Constants.MODE_CHANGE_TIME - 0.1f);
        var justBefore = (Player.Speed, Player.SwipeSpeed, Player.PlayerSwipeController.Clamps);
        mGame.Seconds(0.15f);

        Assert.Equal((true, true, false), atOnce);
        Assert.Equal((Constants.NORMAL_SPEED, Constants.NORMAL_SWERVE_SPEED, clamps), justBefore);
        Assert.Equal((Constants.MINI_GAME_SPEED, Constants.MINI_GAME_SWERVE_SPEED, Player.SHOOT_CLAMPS), (Player.Speed, Player.SwipeSpeed, Player.PlayerSwipeController.Clamps));
        Assert.Equal(Player.ShootCameraOffset, camera.FollowOffset);
        AssertRotation(Player.GetRot(Player.UZI_INDEX) + Player.SHOOT_HAND_TILT, Player.HandHolder!.LocalRotation);
        Assert.Equal(Player.CAM_FOLLOW_SHOOT_POSE, Player.CamFollowObject!.LocalPosition);
    }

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

    /// <summary>In shoot mode the finger steers the character, and with it the aim, across the wide clamps.</summary>
    [Theory]
    [InlineData(-100_000f, -3f)]
    [InlineData(100_000f, 2.75f)]
    [InlineData(-200f, -1f)]
    public void SteeringMovesTheAimWithinTheWideClamps(float pixels, float x)
    {
        Player.SetWeapon(Player.SHOTGUN_INDEX, ChestWeapon(Player.SHOTGUN_INDEX).Transform);
        mGame.Seconds(1f);
        var input = mGame.Game.InputManager;
        var aimOffset = Player.AimFireObject!.Transform.Position.X - Player.Transform.Position.X;

        input.OnTouchStart.Invoke(new Vector3(540f, 600f, 0f));
        input.OnTouchMove.Invoke(new Vector3(540f + (pixels / 3f), 600f, 0f));
        input.OnTouchMove.Invoke(new Vector3(540f + (pixels * 2f / 3f), 600f, 0f));
        input.OnTouchMove.Invoke(new Vector3(540f + pixels, 600f, 0f));

        // 60 frames a second and the shoot steering factor 0.3: 200 pixels move one unit.
        Assert.Equal(x, Player.Transform.Position.X, 1e-3f);
        Assert.Equal(x + aimOffset, Player.AimFireObject.Transform.Position.X, 1e-3f);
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
    /// Aimed shots meet what stands ahead through the bullets' own reactions: a gate or a stick
    /// figure ends the shot where it stands, with the impact there; a wall's target lets it fly
    /// on to the aim point.
    /// </summary>
    [Theory]
    [InlineData("gate", true)]
    [InlineData("stick figure", true)]
    [InlineData("wall target", false)]
    public void AnAimedShotEndsOnWhatStopsBullets(string kind, bool isStopped)
    {
        Player.SetWeapon(Player.M4_INDEX, ChestWeapon(Player.M4_INDEX).Transform);
        mGame.Seconds(1f);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        var muzzle = mGame.Weapon.BulletSpawnPoseList[Player.M4_INDEX].Position;
        var aim = Player.AimFireObject!.Transform.Position;
        var at = Vector3.Lerp(muzzle, aim, 0.4f);
        _ = kind switch
        {
            "gate" => (Component)mGame.Place<RecordingStandardGate>(at, 1.5f),
            "stick figure" => mGame.Place<Stickman>(at, 1.5f),
            _ => mGame.Place<TargetController>(at, 1.5f),
        };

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

    /// <summary>The milestone after the chest brings everything of run mode back: pace, steering, firing clip, hands, pose and camera.</summary>
    [Fact]
    public void AMilestoneInShootModeRestoresRunMode()
    {
        var camera = mGame.Game.CameraManager.VirtualCamera.Transposer;
        var weapon = ChestWeapon(Player.M4_INDEX);
        mGame.RightHand.SetFloat(Constants.FIRE_RATE, 0f);
        Player.SetWeapon(Player.M4_INDEX, weapon.Transform);
        mGame.Seconds(1.2f);
        Player.Transform.Position = new Vector3(2.6f, 0f, Player.Transform.Position.Z);

        var milestone = mGame.Place<RecordingMilestone>(Player.Transform.Position + new Vector3(0f, 1f, 0f));
        mGame.Frames(1);
        milestone.SceneObject.SetActive(false);
        Player.StartGame();
        mGame.Seconds(1f);

        Assert.False(Player.isShootMode);
        Assert.Equal([true], milestone.Shown);
        Assert.Equal((Constants.NORMAL_SPEED, Constants.NORMAL_SWERVE_SPEED, Player.RUN_CLAMPS), (Player.Speed, Player.SwipeSpeed, Player.PlayerSwipeController!.Clamps));
        Assert.Equal(Player.FireRate, mGame.RightHand.GetFloat(Constants.FIRE_RATE));
        Assert.Equal(StateMachines.RUN, mGame.RightHand.CurrentStateName);
        Assert.False(weapon.ActiveSelf);
        Assert.True(mGame.Weapon.BulletSetParent!.ActiveSelf);
        Assert.False(Player.AimObject!.ActiveSelf);
        Assert.True(Player.LHAnimator!.SceneObject.ActiveSelf);
        Assert.Equal(Player.lHandStandartPose, Player.LHAnimator.Transform.LocalPosition);
        AssertRotation(Vector3.Zero, Player.HandHolder!.LocalRotation);
        Assert.Equal(Player.RunCameraOffset, camera.FollowOffset);
        Assert.True(mGame.BulletsInPlay() > 0, "running shots fly again");
    }

    /// <summary>A milestone reached before the hands take up the shooting clips leaves them on the running clip.</summary>
    [Fact]
    public void LeavingShootModeBeforeTheHandsAreReadyKeepsTheRunningClip()
    {
        Player.StartGame();
        mGame.Frames(1);
        Player.SetWeapon(Player.UZI_INDEX, ChestWeapon(Player.UZI_INDEX).Transform);
        mGame.Seconds(0.3f);
        Player.ChangeMode();
        var states = new HashSet<string?>();
        for (var frame = 0; frame < 60; frame++)
        {
            mGame.Frames(1);
            states.Add(mGame.RightHand.CurrentStateName);
        }

        Assert.False(Player.isShootMode);
        Assert.Equal([StateMachines.RUN], states);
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

    /// <summary>The aim marker stands upright and faces the runner, ahead of the character and centred on the point the shots fly to.</summary>
    [Fact]
    public void TheAimMarkerFacesTheRunnerAroundTheAimPoint()
    {
        var aim = Player.AimObject!.Transform;
        var ring = aim.Find(AimModel.RING)!;

        var facing = Rotations.Rotate(ring.Rotation, -Vector3.UnitZ);

        Assert.Equal(-1f, facing.Z, 1e-4f);
        Assert.Equal(aim.Position, Player.AimFireObject!.Transform.Position);
        Assert.True(aim.Position.Z - Player.Transform.Position.Z > 8f);
        Assert.True(aim.Position.Y > 0.5f && aim.Position.Y < CharacterModel.HEIGHT);
        Assert.Equal("#FF3B30FF", ring.SceneObject.GetComponent<MeshRenderer>()!.EffectiveColor.ToHex());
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

    private SceneObject ChestWeapon(int index) =>
        ChestWeaponModel.Build(mGame.World.CreateObject("Chest"), index).SceneObject;

    private static void AssertRotation(Vector3 euler, Quaternion actual)
    {
        var expected = Rotations.Euler(euler);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {euler}, found {Rotations.ToEuler(actual)}");
    }
}
