using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>What the character does when it runs into track objects: the contact chain, the jump, the stumble and the magazine slap.</summary>
public sealed partial class Player
{
    public const string FIRE_STOP_COLLIDER = "FireStopCol";
    public const string SLAP_TRIGGER = "Slap";
    public const float JUMP_HEIGHT = 3.5f;
    public const float JUMP_DISTANCE = 4f;
    public const float JUMP_SECONDS = 0.7f;
    public const float TUMBLE_DISTANCE = 3f;
    public const float TUMBLE_SECONDS = 0.55f;
    public const float MILESTONE_CLOSE_DELAY = 0.9f;
    private const float SLAP_MOVE_SECONDS = 0.2f;
    private const float SLAP_HOLD_SECONDS = 0.6f;
    internal const float SLAP_RELEASE_DELAY = 0.3f;

    // The hop over the runner's head: its height for one clip, what each unit of the stack's
    // depth adds, and how far across (from the hold) a stack must come to hop the whole height.
    private const float SLAP_HOP_HEIGHT = 1.2f;
    private const float SLAP_HOP_PER_DEPTH = 0.5f;
    private const float SLAP_FULL_HOP_CROSSING = 1.2f;

    [NonCopied] public Sequence JumpSequence;
    [NonCopied] public Sequence TumbleSequence;
    [NonCopied] public Sequence SlapSequence;

    public bool isJumping;

    /// <summary>The left hand's local position at start-up; the slap brings the hand back there.</summary>
    public Vector3 localHPose;

    // The jump's and the stumble's ends are made with the character, so the first wall or stick
    // figure of a session costs no garbage in the middle of a run.
    private readonly Action mOnJumpComplete;
    private readonly Action mOnTumbleComplete;

    // The wait after a milestone before its objects are hidden, made once; a milestone reached
    // while it still runs for an earlier one gets a routine of its own.
    private readonly WaitThenRun mMilestoneClose;
    private Milestone? mClosingMilestone;

    private float mSpeedBeforeJump;

    public Player()
    {
        mOnJumpComplete = OnJumpComplete;
        mOnTumbleComplete = OnTumbleComplete;
        mMilestoneClose = new WaitThenRun(new WaitSeconds(MILESTONE_CLOSE_DELAY), CloseMilestoneObjects);
    }

    /// <summary>
    /// The other object's components are tried in a fixed order and only the first match acts,
    /// so a gate that is also interactable acts only as a gate.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.SceneObject;
        if (touched.GetComponent<Gate>() is { } gate)
        {
            gate.GatePlayerInteraction();
            GameManager.VibrationsManager.PlayVibration((int)HapticKind.LightImpact);
        }
        else if (touched.GetComponent<WallController>() is { } wall)
        {
            if (wall.OnWallJump.Count > 0)
            {
                wall.OnWallJump.Invoke();
            }

            JumpAnimSequence();
        }
        else if (touched.GetComponent<Stickman>() is { } stickman)
        {
            if (stickman.PushBack())
            {
                Tumble();
            }
        }
        else if (touched.GetComponent<TargetController>() is { } target)
        {
            target.PlayerInteract();
        }
        else if (touched.GetComponent<LevelEndStarter>() is not null)
        {
            ChangeCamTo(LevelEndCameraOffset);
            GameManager.SoundManager.PlayGameStateSound(GameStateSounds.LevelFinish);
        }
        else if (touched.GetComponent<Tower>() is not null)
        {
            // Only the first tower of a run completes the level.
            if (!isLevelEnded)
            {
                isLevelEnded = true;
                GameManager.LevelCompleted();
            }
        }
        else if (touched.GetComponent<Magazine>() is { } magazine)
        {
            Slap(magazine);
        }
        else if (touched.GetComponent<Milestone>() is { } milestone)
        {
            MilestoneInteraction(milestone);
        }
        else if (touched.GetComponent<IInteractable>() is { } interactable)
        {
            interactable.Interacted();
        }
        else if (touched.Name == FIRE_STOP_COLLIDER)
        {
            RHAnimator?.SetFloat(Constants.FIRE_RATE, 0f);
        }
    }

    /// <summary>Over an obstacle: up 3.5 and down again while moving 4 forward in 0.7 s, without firing; a jump in progress is not restarted.</summary>
    public void JumpAnimSequence()
    {
        if (isJumping)
        {
            return;
        }

        if (WeaponHandler is not null)
        {
            WeaponHandler.isFireLocked = true;
        }

        isJumping = true;
        isPlayerMovementBlocked = true;
        mSpeedBeforeJump = RHAnimator?.GetFloat(Constants.FIRE_RATE) ?? 0f;
        RHAnimator?.SetFloat(Constants.FIRE_RATE, 0f);

        var half = JUMP_SECONDS * 0.5f;
        var z = Transform.Position.Z;
        JumpSequence = World.Tweens.Sequence()
            .Append(Transform.TweenMoveY(JUMP_HEIGHT, half).SetEase(Ease.Linear))
            .Join(Transform.TweenMoveZ(z + JUMP_DISTANCE, JUMP_SECONDS).SetEase(Ease.Linear))
            .Insert(half, Transform.TweenMoveY(0f, half).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .OnComplete(mOnJumpComplete);
    }

    /// <summary>Knocked back 3 units over 0.55 s; each stick figure touched starts its own stumble.</summary>
    public void Tumble()
    {
        isPlayerMovementBlocked = true;
        TumbleSequence = World.Tweens.Sequence()
            .Append(Transform.TweenMoveZ(Transform.Position.Z - TUMBLE_DISTANCE, TUMBLE_SECONDS))
            .OnComplete(mOnTumbleComplete);
    }

    /// <summary>Grabs the stack the magazine belongs to and slaps it away; a stack is slapped once.</summary>
    public void Slap(Magazine mag)
    {
        ArgumentNullException.ThrowIfNull(mag);
        var root = mag.GetParentMag();
        if (root.isMagClapped)
        {
            return;
        }

        root.isMagClapped = true;
        root.StopMoving();
        if (MagPoint is null || HandPoint is null || LHAnimator is null)
        {
            return;
        }

        var stack = root.Transform;
        stack.SetParent(MagPoint, true);
        var hand = LHAnimator.Transform;
        // To the hold beside the runner: across and forward at once, and up in a hop that takes
        // a stack coming from the right over the head, then down to the belt's height.
        var half = SLAP_MOVE_SECONDS * 0.5f;
        SlapSequence = World.Tweens.Sequence()
            .Append(hand.TweenMoveLocal(HandPoint.LocalPosition, SLAP_MOVE_SECONDS))
            .Join(stack.TweenMoveLocalX(0f, SLAP_MOVE_SECONDS).SetEase(Ease.InOutSine))
            .Join(stack.TweenMoveLocalZ(0f, SLAP_MOVE_SECONDS))
            .Join(stack.TweenMoveLocalY(MathF.Max(stack.LocalPosition.Y, 0f) + SlapHopHeight(stack.LocalPosition.X, root.StackDepth()), half))
            .Insert(half, stack.TweenMoveLocalY(0f, half).SetEase(Ease.InQuad))
            .AppendCallback(root.SlapCallback(this))
            .AppendInterval(SLAP_HOLD_SECONDS)
            .Append(hand.TweenMoveLocal(localHPose, SLAP_MOVE_SECONDS))
            .SetEase(Ease.Linear);
    }

    /// <summary>
    /// How high the slapped stack hops on its way to the hand: a stack that has to cross the
    /// runner (from its right, <paramref name="startX"/> being its place beside the hand's hold)
    /// goes over the head as the camera sees it, the deeper the stack the higher, since its
    /// front clip is nearer the camera; one already on the hand's side just slides in.
    /// </summary>
    private static float SlapHopHeight(float startX, float stackDepth)
    {
        var crossing = Math.Clamp(startX / SLAP_FULL_HOP_CROSSING, 0f, 1f);
        return crossing * (SLAP_HOP_HEIGHT + (SLAP_HOP_PER_DEPTH * stackDepth));
    }

    /// <summary>The left hand's slap, and the stack's release a moment later.</summary>
    public void MagSets(Magazine mag)
    {
        LHAnimator?.SetTrigger(SLAP_TRIGGER);
        StartRoutine(mag.ReleaseAfterSlap(this) ?? DelayMove(mag));
    }

    /// <summary>The slapped stack goes to the belt, with the slap's burst.</summary>
    internal void ReleaseSlapped(Magazine mag)
    {
        SlapParticle?.Play();
        ProjectHelper.MoveToBand(mag);
    }

    /// <summary>Hides a milestone's objects once the chest has had time to open.</summary>
    public IEnumerator SetMilestoneCloseObjects(Milestone mileStone)
    {
        yield return new WaitSeconds(MILESTONE_CLOSE_DELAY);
        mileStone.SetObjectsStatus(false);
    }

    private IEnumerator DelayMove(Magazine mag)
    {
        yield return new WaitSeconds(SLAP_RELEASE_DELAY);
        ReleaseSlapped(mag);
    }

    /// <summary>In shoot mode a milestone ends it; in run mode it stops the firing and opens its chest.</summary>
    private void MilestoneInteraction(Milestone milestone)
    {
        if (isShootMode)
        {
            ChangeMode();
            milestone.SetObjectsStatus(true);
            return;
        }

        RHAnimator?.SetFloat(Constants.FIRE_RATE, 0f);
        milestone.Chest?.OpenSequenceMethod();
        milestone.CloseCanvas();
        if (mClosingMilestone is null)
        {
            mClosingMilestone = milestone;
            StartRoutine(mMilestoneClose.Rewind());
        }
        else
        {
            StartRoutine(SetMilestoneCloseObjects(milestone));
        }
    }

    private void CloseMilestoneObjects()
    {
        var milestone = mClosingMilestone;
        mClosingMilestone = null;
        milestone?.SetObjectsStatus(false);
    }

    private void OnJumpComplete()
    {
        if (WeaponHandler is not null)
        {
            WeaponHandler.isFireLocked = false;
        }

        isPlayerMovementBlocked = false;
        isJumping = false;
        RHAnimator?.SetFloat(Constants.FIRE_RATE, mSpeedBeforeJump);
    }

    private void OnTumbleComplete() => isPlayerMovementBlocked = false;
}
