using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The two modes: run mode, fast with the run-mode weapon firing, and shoot mode, slow with a
/// chest weapon in the hand and the aim shown. The weapon placements per chest weapon index
/// are the class defaults below.
/// </summary>
public sealed partial class Player
{
    public const int PISTOL1_INDEX = 0;
    public const int PISTOL_INDEX = 1;
    public const int SHOTGUN_INDEX = 2;
    public const int UZI_INDEX = 3;
    public const int M4_INDEX = 4;
    public const float HAND_MOVE_SECONDS = 0.15f;
    public const float SHOOT_ANIMS_DELAY = 0.65f;

    public static readonly Vector2 RUN_CLAMPS = new(-1.27f, 2f);
    public static readonly Vector2 SHOOT_CLAMPS = new(-3f, 2.75f);
    public static readonly Vector3 SHOOT_HAND_TILT = new(94f, 0f, 0f);
    public static readonly Vector3 CAM_FOLLOW_RUN_POSE = new(-0.18f, -0.57f, 2.22f);
    public static readonly Vector3 CAM_FOLLOW_SHOOT_POSE = new(-0.02f, -3.13f, 3.69f);

    internal Transform? mLastWeapon;
    internal int mLastIndex;

    public Vector3 lHandStandartPose = new(-0.7f, -0.4f, 0f);
    public Vector3 lHandShotgunPose = new(-0.614f, -0.674f, 1.017f);
    public Vector3 lHandm4Pose = new(-0.52f, -0.388f, -0.027f);
    public Vector3 pistol1 = new(-51.008f, 12.01f, 6.89f);
    public Vector3 pistol = new(-53.53f, 13.66f, 8.694f);
    public Vector3 pistolPose = new(0.023f, 0.0616f, -0.0047f);
    public Vector3 uzi = new(-43.657383f, 4.8541894f, 12.308643f);
    public Vector3 shotgun = new(-57.8f, 29.1f, 29f);
    public Vector3 shotgunLocaleuler = new(359.28073f, 13.574586f, 346.6577f);
    public Vector3 shotgunPose = new(0.029f, -0.0289f, 0.06f);
    public Vector3 m4 = new(-55.538216f, 36.84486f, 53.21715f);
    public Vector3 m4Pose = new(-0.013f, 0.054f, -0.013f);
    public Vector3 m4Localeuler = new(337.56168f, 358.23846f, 1.6223011f);

    private Action? mOnWeaponPlaced;

    /// <summary>The chest weapon in the hand; none in run mode.</summary>
    public Transform? LastWeapon => mLastWeapon;

    /// <summary>The chest weapon index of the last weapon taken.</summary>
    public int LastIndex => mLastIndex;

    /// <summary>Hand holder rotation of a chest weapon in shoot mode, before the shoot tilt.</summary>
    public Vector3 GetRot(int index) => index switch
    {
        PISTOL1_INDEX => pistol1,
        PISTOL_INDEX => pistol,
        SHOTGUN_INDEX => shotgun,
        UZI_INDEX => uzi,
        M4_INDEX => m4,
        _ => Vector3.Zero,
    };

    public Vector3 GetPos(int index) => index switch
    {
        PISTOL_INDEX => pistolPose,
        SHOTGUN_INDEX => shotgunPose,
        M4_INDEX => m4Pose,
        _ => Vector3.Zero,
    };

    public Vector3 GetLocalEuler(int index) => index switch
    {
        SHOTGUN_INDEX => shotgunLocaleuler,
        M4_INDEX => m4Localeuler,
        _ => Vector3.Zero,
    };

    /// <summary>Where the left hand holds a two-handed weapon; the other weapons leave it hidden.</summary>
    public Vector3 GetLHandPose(int index) => index switch
    {
        SHOTGUN_INDEX => lHandShotgunPose,
        M4_INDEX => lHandm4Pose,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The hands take up the shooting clips. The milestone that opened the chest stopped the
    /// firing, and the shooting clip fires at the fire rate, so the rate comes back here; a
    /// milestone that already ended shoot mode before the hands got there leaves them running.
    /// </summary>
    public void ChangeToShootAnims()
    {
        if (!isShootMode)
        {
            return;
        }

        RHAnimator?.SetTrigger(StateMachines.SHOOT);
        LHAnimator?.SetTrigger(StateMachines.SHOOT);
        UpdateFireRate();
        if (isJumping)
        {
            // A jump holds the firing until it lands, and then gives back the rate, not the stop.
            mSpeedBeforeJump = FireRate;
            RHAnimator?.SetFloat(Constants.FIRE_RATE, 0f);
        }
    }

    /// <summary>
    /// Takes a chest weapon into the hand and enters shoot mode; the slow speed and the wide
    /// steering come once the weapon has reached its place.
    /// </summary>
    public void SetWeapon(int weaponIndex, Transform weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (weaponIndex < 0 || weaponIndex >= Weapons.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(weaponIndex), weaponIndex, $"The character holds chest weapons 0 to {Weapons.Count - 1}.");
        }

        RHAnimator?.SetFloat(Constants.WEAPON_TYPE, weaponIndex);
        if (WeaponHandler is not null)
        {
            WeaponHandler.bulletObjectIndex = weaponIndex;
        }

        if (weaponIndex is SHOTGUN_INDEX or M4_INDEX)
        {
            LHAnimator?.SetFloat(Constants.WEAPON_TYPE, weaponIndex);
        }
        else
        {
            LHAnimator?.SceneObject.SetActive(false);
        }

        mLastWeapon = weapon;
        mLastIndex = weaponIndex;
        weapon.SetParent(Weapons[weaponIndex], true);
        ChangeMode();
        Invoke(nameof(ChangeToShootAnims), SHOOT_ANIMS_DELAY);

        mOnWeaponPlaced ??= OnWeaponPlaced;
        weapon.TweenMoveLocal(GetPos(weaponIndex), Constants.MODE_CHANGE_TIME);
        weapon.TweenScale(Vector3.One, Constants.MODE_CHANGE_TIME);
        weapon.TweenRotateLocal(GetLocalEuler(weaponIndex), Constants.MODE_CHANGE_TIME).OnComplete(mOnWeaponPlaced);
    }

    /// <summary>Switches between run mode and shoot mode.</summary>
    public void ChangeMode()
    {
        if (!isShootMode)
        {
            EnterShootMode();
        }
        else
        {
            EnterRunMode();
        }
    }

    private void EnterShootMode()
    {
        isShootMode = true;
        WeaponHandler?.BulletSetParent?.SetActive(false);
        AimObject?.SetActive(true);
        LHAnimator?.Transform.TweenMoveLocal(GetLHandPose(mLastIndex), HAND_MOVE_SECONDS);
        HandHolder?.TweenRotateLocal(GetRot(mLastIndex) + SHOOT_HAND_TILT, Constants.MODE_CHANGE_TIME);
        MoveCameraTarget(CamShootPose);
        CamFollowObject?.TweenMoveLocal(CAM_FOLLOW_SHOOT_POSE, Constants.MODE_CHANGE_TIME);
        ChangeCamTo(ShootCameraOffset);
    }

    private void EnterRunMode()
    {
        isShootMode = false;
        WeaponHandler?.BulletSetParent?.SetActive(true);
        AimObject?.SetActive(false);
        LHAnimator?.SceneObject.SetActive(true);
        if (mLastWeapon is not null)
        {
            // The chest weapon came from the level, but the hand took it out: it goes here, or it outlives its level.
            mLastWeapon.SceneObject.SetActive(false);
            World.Destroy(mLastWeapon.SceneObject);
            mLastWeapon = null;
        }

        SetRunSteering();

        // The fire rate comes back too, after a milestone stopped the firing.
        RHAnimator?.SetTrigger(StateMachines.RUN);
        UpdateFireRate();
        LHAnimator?.SetTrigger(StateMachines.RUN);

        LHAnimator?.Transform.TweenMoveLocal(lHandStandartPose, HAND_MOVE_SECONDS);
        HandHolder?.TweenRotateLocal(Vector3.Zero, Constants.MODE_CHANGE_TIME);
        MoveCameraTarget(CamMovePose);
        CamFollowObject?.TweenMoveLocal(CAM_FOLLOW_RUN_POSE, Constants.MODE_CHANGE_TIME);
        ChangeCamTo(RunCameraOffset);
    }

    /// <summary>The camera's own follow point moves; a camera that follows the character itself leaves the character where it is.</summary>
    private void MoveCameraTarget(Vector3 localPose)
    {
        var target = virtualCamera?.Follow;
        if (target is not null && target != Transform)
        {
            target.TweenMoveLocal(localPose, Constants.MODE_CHANGE_TIME);
        }
    }

    /// <summary>Run mode's speed and steering: every level starts with them, whatever the level before left.</summary>
    private void SetRunSteering()
    {
        Speed = Constants.NORMAL_SPEED;
        SwipeSpeed = Constants.NORMAL_SWERVE_SPEED;
        SetClamps(RUN_CLAMPS);
    }

    private void SetClamps(Vector2 clamps)
    {
        if (PlayerSwipeController is not null)
        {
            PlayerSwipeController.Clamps = clamps;
        }
    }

    /// <summary>A milestone that ended shoot mode before the weapon got to the hand leaves run mode's speeds alone.</summary>
    private void OnWeaponPlaced()
    {
        if (!isShootMode)
        {
            return;
        }

        Speed = Constants.MINI_GAME_SPEED;
        SwipeSpeed = Constants.MINI_GAME_SWERVE_SPEED;
        SetClamps(SHOOT_CLAMPS);
    }
}
