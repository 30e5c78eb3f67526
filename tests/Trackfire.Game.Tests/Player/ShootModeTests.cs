using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Shoot mode as the chest gives it: the weapon into the hand, the slow aimed firing, steering the aim, and the way back at a milestone.</summary>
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

    private SceneObject ChestWeapon(int index) => mGame.ChestWeapon(index);

    private static void AssertRotation(Vector3 euler, Quaternion actual)
    {
        var expected = Rotations.Euler(euler);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {euler}, found {Rotations.ToEuler(actual)}");
    }
}
