using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A target on a stick in front of a wall section. Each bullet adds its damage to the total and
/// pushes the face a tenth of the stick back; when the stick is used up, or the character
/// reaches the target, it closes and hands the whole total to the walls.
/// </summary>
public class TargetController : CustomBehaviour, IInteractable
{
    /// <summary>Hits that use up a whole stick.</summary>
    public const int STEPS = 10;
    public const float STEP_SECONDS = 0.15f;
    public const float CLOSE_SECONDS = 0.3f;
    public const float SWING_BACK_SECONDS = 0.5f;

    /// <summary>The collider and the label keep these distances in front of the face as it slides.</summary>
    public const float COLLIDER_OFFSET = 0.16f;
    public const float CANVAS_OFFSET = 0.29f;

    // A stick shorter than this share of a step counts as used up, so the tenth hit closes it
    // even when ten float tenths do not add up to exactly the whole.
    private const float USED_UP_SHARE = 0.01f;

    /// <summary>Raised once, with the damage total, when the target closes.</summary>
    public readonly GameEvent<int> OnTargetHit = new();

    /// <summary>The face's local rotation at the end and at the start of its hit swing.</summary>
    public Quaternion AnimEndValue = Quaternion.Identity;
    public Quaternion AnimStartValue = Quaternion.Identity;

    /// <summary>Degrees per second of the swing back (doubled when played).</summary>
    public float HitAnimSpeed = 1f;

    public SceneObject? CanvasParent;
    public TextLabel? TotalDamageGUI;

    /// <summary>The stick; its local z scale is its length.</summary>
    public Transform? Stick;

    /// <summary>The face that slides along the stick.</summary>
    public Transform? Target;

    public bool isClosed;

    private int mCurrentDamage;
    private float mScaleChangeAmount;
    private float mMoveAmount;
    private float mStepLength;
    private bool mIsReported;

    private BoxCollider? mBoxCol;
    private Action? mOnStepUpdate;
    private Action? mOnStepComplete;
    private Action? mOnSwingComplete;
    private Action? mOnCloseComplete;

    public int CurrentDamage => mCurrentDamage;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mBoxCol = Collider as BoxCollider;
        if (Stick is not null && Target is not null)
        {
            mScaleChangeAmount = Stick.LocalScale.Z / STEPS;
            mMoveAmount = (Stick.Position.Z - Target.Position.Z) / STEPS;
        }

        mOnStepUpdate ??= OnStepUpdate;
        mOnStepComplete ??= OnStepComplete;
        mOnSwingComplete ??= OnSwingComplete;
        mOnCloseComplete ??= OnCloseComplete;
    }

    /// <summary>The character passing the target closes it, whether or not it touched it.</summary>
    protected override void Update()
    {
        if (isClosed || !HasGameManager || GameManager.PlayerManager?.CurrentPlayer is not { } player)
        {
            return;
        }

        if (player.Transform.Position.Z > Transform.Position.Z)
        {
            PlayerInteract();
        }
    }

    /// <summary>The character reached the target: it slides back to the stick's end, then reports its total.</summary>
    public virtual void PlayerInteract()
    {
        if (isClosed)
        {
            return;
        }

        isClosed = true;
        SetColliderEnabled(false);
        CanvasParent?.SetActive(false);
        if (Stick is null || Target is null)
        {
            Report();
            return;
        }

        Target.KillTweens();
        Stick.KillTweens();
        Stick.TweenScaleZ(0f, CLOSE_SECONDS).SetEase(Ease.Linear);
        Target.TweenMoveZ(Stick.Position.Z, CLOSE_SECONDS).SetEase(Ease.Linear).OnComplete(mOnCloseComplete);
    }

    /// <summary>A bullet of <paramref name="Damage"/> hit the face: the total grows and the face steps back and swings. A closed target takes nothing more.</summary>
    public void BulletInteract(int Damage)
    {
        if (isClosed)
        {
            return;
        }

        mCurrentDamage = (int)Math.Clamp((long)mCurrentDamage + Damage, int.MinValue, int.MaxValue);
        if (TotalDamageGUI is not null)
        {
            TotalDamageGUI.Text = NumberText.Of(mCurrentDamage);
        }

        if (Stick is null || Target is null)
        {
            return;
        }

        Target.KillTweens();
        Stick.KillTweens();

        // A hit during a running step starts from the length reached so far.
        mStepLength = Stick.LocalScale.Z - mScaleChangeAmount;
        if (IsUsedUp)
        {
            SetColliderEnabled(false);
        }

        Stick.TweenScaleZ(MathF.Max(mStepLength, 0f), STEP_SECONDS).SetEase(Ease.Linear);
        Target.TweenMoveZ(Target.Position.Z + mMoveAmount, STEP_SECONDS).SetEase(Ease.Linear)
            .OnUpdate(mOnStepUpdate)
            .OnComplete(mOnStepComplete);
        Target.TweenRotateLocal(AnimEndValue, HitAnimSpeed * 2f).SetSpeedBased().OnComplete(mOnSwingComplete);
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>Touching it does nothing by itself.</summary>
    public virtual void Interacted()
    {
    }

    private bool IsUsedUp => mStepLength <= mScaleChangeAmount * USED_UP_SHARE;

    // The collider and the label follow the face as it slides.
    private void OnStepUpdate()
    {
        var face = Target!.LocalPosition.Z;
        if (mBoxCol is not null)
        {
            var centre = mBoxCol.Center;
            mBoxCol.Center = new Vector3(centre.X, centre.Y, face - COLLIDER_OFFSET);
        }

        if (CanvasParent is not null)
        {
            var at = CanvasParent.Transform.LocalPosition;
            CanvasParent.Transform.LocalPosition = new Vector3(at.X, at.Y, face - CANVAS_OFFSET);
        }
    }

    private void OnStepComplete()
    {
        if (!IsUsedUp)
        {
            return;
        }

        Stick!.SceneObject.SetActive(false);
        Target!.SceneObject.SetActive(false);
        CanvasParent?.SetActive(false);
        isClosed = true;
        Report();
    }

    private void OnSwingComplete() => Target?.TweenRotateLocal(AnimStartValue, SWING_BACK_SECONDS);

    private void OnCloseComplete()
    {
        Report();
        Stick?.SceneObject.SetActive(false);
        Target?.SceneObject.SetActive(false);
    }

    // Every closing reports once, however it came about.
    private void Report()
    {
        if (mIsReported)
        {
            return;
        }

        mIsReported = true;
        OnTargetHit.Invoke(mCurrentDamage);
    }

    private void SetColliderEnabled(bool isEnabled)
    {
        if (Collider is { } collider)
        {
            collider.Enabled = isEnabled;
        }
    }
}
