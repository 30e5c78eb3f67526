using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The player character: its state machine, its combat stats from the upgrade levels and the
/// gate bonuses, the camera offset it drives, and its reset on the return to the main menu.
/// Its contacts with track objects and its two modes live in the other parts of this class.
/// It lives as long as the scene and never unsubscribes.
/// </summary>
public sealed partial class Player : CustomBehaviour
{
    public const float MAX_FIRE_RATE = 16f;
    public const float MAX_FIRE_RANGE = 15f;

    /// <summary>Slapped stacks the hand point holds at once without its list of children growing.</summary>
    public const int RESERVED_HELD_STACKS = 4;

    public static readonly Vector3 RUN_CAMERA_OFFSET = new(0f, 4.24f, -6.21f);
    public static readonly Vector3 SHOOT_CAMERA_OFFSET = new(0f, 5.95f, -4.7f);
    public static readonly Vector3 LEVEL_END_CAMERA_OFFSET = new(0f, 3.64f, -7.47f);

    private PlayerStateMachine? mPlayerStateMachine;

    /// <summary>Forward speed in world units per second, read every frame by the run state.</summary>
    public float Speed = 5f;

    /// <summary>Steering factor, read by the swipe controller.</summary>
    public float SwipeSpeed = 2f;

    public WeaponHandler? WeaponHandler;
    public PlayerSwipeController? PlayerSwipeController;

    /// <summary>The label over the character that shows its power.</summary>
    public TextLabel? YearTextGUI;

    /// <summary>Right hand: receives the state triggers and the floats "Speed" (fire rate) and "WeaponType".</summary>
    public Animator? RHAnimator;

    /// <summary>Left hand; its object is the hand that moves and slaps magazines.</summary>
    public Animator? LHAnimator;

    /// <summary>Legs, body and head; follows the state triggers so the figure runs, cheers and falls.</summary>
    public Animator? BodyAnimator;

    /// <summary>One holder per chest weapon index.</summary>
    public List<Transform> Weapons = [];

    public VirtualCamera? virtualCamera;
    public Transform? HandHolder;
    public SceneObject? AimObject;
    public SceneObject? AimFireObject;
    public Transform? CamFollowObject;
    public Transform? HandPoint;
    public Transform? MagPoint;
    public ParticleSystem? SlapParticle;

    [NonCopied] public CameraFollow? transposer;

    public bool isLevelEnded;
    public bool isShootMode;

    public Vector3 CamShootPose = new(-0.18f, 0.36f, 2.22f);
    public Vector3 CamMovePose = new(-0.18f, -0.57f, 2.22f);
    public Vector3 CamFollowObjectFollowPose = new(-0.18f, -0.57f, 2.22f);
    public Vector3 CamFollowObjectNormalPose = new(-0.18f, 0.36f, 2.22f);

    /// <summary>Camera follow offsets of run mode (and reset), shoot mode and the level end.</summary>
    public Vector3 RunCameraOffset = RUN_CAMERA_OFFSET;
    public Vector3 ShootCameraOffset = SHOOT_CAMERA_OFFSET;
    public Vector3 LevelEndCameraOffset = LEVEL_END_CAMERA_OFFSET;

    public float GateRange;
    public float GateFireRate;

    private Func<Vector3>? mGetFollowOffset;
    private Action<Vector3>? mSetFollowOffset;

    public PlayerStateMachine PlayerStateMachine =>
        mPlayerStateMachine ?? throw new InvalidOperationException("The player's state machine is made at its initialisation.");

    public int CurrentPower { get; private set; }

    public float FireRate { get; private set; }

    public float FireRange { get; private set; }

    public bool isPlayerMovementBlocked { get; set; }

    public int KillCount { get; set; }

    /// <summary>The current state; idle before initialisation.</summary>
    public CharacterStates CurrentState => mPlayerStateMachine?.CurrentStateType ?? CharacterStates.Idle;

    /// <summary>The character's animator is the right hand's.</summary>
    public override Animator? Animator => RHAnimator;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!EngineObject.IsAlive(virtualCamera))
        {
            virtualCamera = World.FindObjectOfType<VirtualCamera>(true);
        }

        transposer = virtualCamera?.Transposer;
        WeaponHandler?.Initialize(gameManager);
        InitializeCustomOptions();
        gameManager.IncrementalManager.OnIncrementalPurchased.Add(OnIncrementalPurchased);
        gameManager.OnResetToMainMenu.Add(OnResetToMainMenu);

        // A slapped stack is held at the hand point for a moment: room for it is made now.
        MagPoint?.ReserveChildren(MagPoint.ChildCount + RESERVED_HELD_STACKS);
    }

    public void InitializeCustomOptions()
    {
        mPlayerStateMachine = new PlayerStateMachine(this);
        mPlayerStateMachine.ChangeStateTo(CharacterStates.Idle);
        localHPose = LHAnimator?.Transform.LocalPosition ?? Vector3.Zero;
        SetRunSteering();
        KillCount = 0;
        UpdatePower();
        UpdateFireRate();
        UpdateRange();
    }

    public void StartGame() => PlayerStateMachine.ChangeStateTo(CharacterStates.Run);

    public void Idle() => PlayerStateMachine.ChangeStateTo(CharacterStates.Idle);

    public void Win()
    {
        PlayerStateMachine.ChangeStateTo(CharacterStates.Win);
        GameManager.SoundManager.PlayPlayerInteractionSound(PlayerInteractionSounds.LevelWin);
    }

    public void Die() => PlayerStateMachine.ChangeStateTo(CharacterStates.Die);

    public void Fail() => PlayerStateMachine.ChangeStateTo(CharacterStates.Fail);

    /// <summary>
    /// Power is the Power upgrade's level; it picks the weapon in the hand, shows on the label
    /// and tells the hand which weapon pose to take.
    /// </summary>
    public void UpdatePower()
    {
        CurrentPower = Constants.POWER_BASE + ((UpgradeLevel(IncrementalTypes.Power) - 1) * Constants.POWER_INCREMENTAL_AMOUNT);
        WeaponHandler?.SetWeapon(CurrentPower);
        if (YearTextGUI is not null)
        {
            YearTextGUI.Text = CurrentPower.ToString(CultureInfo.InvariantCulture);
        }

        if (WeaponHandler?.CurrentWeaponset is { } set)
        {
            RHAnimator?.SetFloat(Constants.WEAPON_TYPE, (float)set.WeaponType);
        }
    }

    /// <summary>Gate bonus + 1.0 + (level - 1) x 0.2, in single precision, clamped to 0..16; the hand fires at that rate.</summary>
    public void UpdateFireRate()
    {
        var rate = GateFireRate + Constants.FIRE_RATE_BASE + ((UpgradeLevel(IncrementalTypes.FireRate) - 1) * Constants.FIRE_RATE_INCREMENTAL_AMOUNT);
        FireRate = Math.Clamp(rate, 0f, MAX_FIRE_RATE);
        RHAnimator?.SetFloat(Constants.FIRE_RATE, FireRate);
    }

    /// <summary>Gate bonus + 8.0 + (level - 1) x 0.5, clamped to 0..15.</summary>
    public void UpdateRange()
    {
        var range = GateRange + Constants.BULLET_BASE_RANGE + ((UpgradeLevel(IncrementalTypes.FireRange) - 1) * Constants.RANGE_INCREMENTAL_AMOUNT);
        FireRange = Math.Clamp(range, 0f, MAX_FIRE_RANGE);
    }

    public void IncreaseRange(float range)
    {
        GateRange += range;
        UpdateRange();
    }

    public void IncreaseFireRate(float rate)
    {
        GateFireRate += rate;
        UpdateFireRate();
    }

    /// <summary>Tweens the camera's follow offset from where it is to <paramref name="targetVec"/>; a running tween is left to run.</summary>
    public void ChangeCamTo(Vector3 targetVec)
    {
        if (transposer is null)
        {
            return;
        }

        mGetFollowOffset ??= GetFollowOffset;
        mSetFollowOffset ??= SetFollowOffset;
        World.Tweens.To(mGetFollowOffset, mSetFollowOffset, targetVec, Constants.MODE_CHANGE_TIME).SetEase(Ease.OutQuad);
    }

    /// <summary>Sets a state trigger on every animator of the figure.</summary>
    public void SetStateTrigger(string trigger)
    {
        RHAnimator?.SetTrigger(trigger);
        BodyAnimator?.SetTrigger(trigger);
        LHAnimator?.SetTrigger(trigger);
    }

    public void ResetStateTrigger(string trigger)
    {
        RHAnimator?.ResetTrigger(trigger);
        BodyAnimator?.ResetTrigger(trigger);
        LHAnimator?.ResetTrigger(trigger);
    }

    protected override void Update() => mPlayerStateMachine?.Execute();

    private void OnIncrementalPurchased(IncrementalTypes type, int cost)
    {
        switch (type)
        {
            case IncrementalTypes.Power:
                UpdatePower();
                break;
            case IncrementalTypes.FireRate:
                UpdateFireRate();
                break;
            case IncrementalTypes.FireRange:
                UpdateRange();
                break;
            default:
                break;
        }
    }

    /// <summary>Back to the origin in run mode with the run's bonuses cleared; runs before the manager sends the character to idle.</summary>
    private void OnResetToMainMenu()
    {
        isLevelEnded = false;
        if (isShootMode)
        {
            // Left mid-level in shoot mode: the hands, the aim and the chest weapon go back as a milestone would put them.
            EnterRunMode();
        }

        Transform.Position = Vector3.Zero;
        GateRange = 0f;
        GateFireRate = 0f;
        KillCount = 0;

        // The way back from shoot mode and a fresh start steer alike, so no level depends on the one before.
        SetRunSteering();
        ChangeCamTo(RunCameraOffset);
        UpdatePower();
        UpdateFireRate();
        UpdateRange();
    }

    private Vector3 GetFollowOffset() => transposer!.FollowOffset;

    private void SetFollowOffset(Vector3 offset) => transposer!.FollowOffset = offset;

    private int UpgradeLevel(IncrementalTypes type) =>
        GameManager.IncrementalManager.GetIncrementalData(type)?.Level ?? 1;
}
