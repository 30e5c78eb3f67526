using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A stick figure holding money, standing or walking back and forth. A bullet kills it: it
/// falls grey, shows what it was worth, throws its bills (each paid as it lands) and is gone
/// 2 s later. The player stumbles on a live one.
/// </summary>
public class Stickman : CustomBehaviour, IInteractable
{
    public const string MOVE_SPEED = "MoveSpeed";
    public const string MOVE_TRIGGER = "Move";
    public const string DIE_TRIGGER = "Die";
    public const float FEEDBACK_HEIGHT = 0.3f;
    public const float DROP_RADIUS = 1.5f;
    public const float DROP_JUMP_HEIGHT = 0.3f;
    public const float DROP_SECONDS = 0.4f;
    public const float DIE_SECONDS = 2f;

    /// <summary>Stumbles one figure causes before it lets the runner through.</summary>
    public const int MAX_PUSH_BACKS = 3;

    /// <summary>Bills, money numbers and bursts ready before the run: enough for a whole group dying at once.</summary>
    public const int RESERVED_BILLS = 16;
    public const int RESERVED_MONEY_NUMBERS = 4;

    public static readonly Color DEAD_COLOR = new(0.41f, 0.41f, 0.41f, 1f);

    /// <summary>The held bundle; the thrown bills start where it is.</summary>
    public SceneObject? MoneyObject;

    public Animator? StickmanAnimator;

    /// <summary>The body; every other part drawn with its material greys with it.</summary>
    public MeshRenderer? StickRenderer;

    public MeshRenderer? MoneyRenderer;

    /// <summary>What each thrown bill and the feedback number are worth.</summary>
    public int MoneyAmount = 1;

    public int MoneyDropAmount;

    /// <summary>Where a walk turns back; without it the figure stands.</summary>
    public Transform? MovePoint;

    /// <summary>Walking speed in units per second.</summary>
    public float MoveSpeed = 2f;

    private readonly List<MeshRenderer> mBodyParts = [];
    private Action? mTurnAround;
    private Action<Money>? mOnMoneyDropped;
    private bool isDead;
    private WaitSeconds? mDieWait;
    private HitFlash? mFlash;
    private WaitThenRun? mDieRoutine;
    private int mPushBacks;

    /// <summary>Killed by a bullet: it no longer stops the player or takes bullets.</summary>
    public bool IsDead => isDead;

    /// <summary>How many times this figure has pushed the runner back.</summary>
    public int PushBacks => mPushBacks;

    /// <summary>
    /// Whether the runner stumbles back from this figure. A figure pushes the runner back a few
    /// times at most and then lets it through, so one that no bullet drops never holds the run.
    /// </summary>
    public bool PushBack()
    {
        if (mPushBacks >= MAX_PUSH_BACKS)
        {
            return false;
        }

        mPushBacks++;
        return true;
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CollectBodyParts();
        mDieWait ??= new WaitSeconds(DIE_SECONDS);
        mDieRoutine ??= new WaitThenRun(mDieWait, Disappear);
        mFlash ??= SceneObject.GetComponentInChildren<HitFlash>(includeInactive: true);
        mOnMoneyDropped ??= OnMoneyDropped;
        if (EngineObject.IsAlive(gameManager.PoolManager))
        {
            // Copies made now, as the level comes up, and not in the middle of the frames of a kill.
            gameManager.PoolManager.Reserve(ObjectTypes.Money, RESERVED_BILLS);
            gameManager.PoolManager.Reserve(ObjectTypes.MoneyBurst, RESERVED_BILLS);
            gameManager.PoolManager.Reserve(ObjectTypes.MoneyFeedBack, RESERVED_MONEY_NUMBERS);
        }

        if (MoneyRenderer is not null && gameManager.RewardManager.GetMoneySet(MoneyAmount)?.SetTexture is { } texture)
        {
            ProjectHelper.ChangeTexture(MoneyRenderer, texture);
        }

        if (MovePoint is null)
        {
            return;
        }

        StickmanAnimator?.SetFloat(MOVE_SPEED, MoveSpeed);
        StickmanAnimator?.SetTrigger(MOVE_TRIGGER);
        var point = MovePoint.Position;
        var target = new Vector3(point.X, Transform.Position.Y, point.Z);
        Transform.LookAt(target);
        mTurnAround ??= TurnAround;
        Transform.TweenMove(target, MoveSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(mTurnAround);
    }

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>The death. A second bullet in the same moment finds it dead already and changes nothing.</summary>
    public virtual void Interacted()
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        Transform.KillTweens();
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        StickmanAnimator?.SetTrigger(DIE_TRIGGER);
        PlayEffectSound(EffectSounds.StickmanFall);
        mFlash?.Flash();
        GameManager.PlayerManager.CurrentPlayer.KillCount++;
        MoneyFeedback();
        DropMoney();
        StartRoutine(DieState());
    }

    public void MoneyFeedback()
    {
        var pool = GameManager.PoolManager;
        pool.SpawnItem<HitFeedBack>(ObjectTypes.MoneyFeedBack, Transform.Position + new Vector3(0f, FEEDBACK_HEIGHT, 0f), pool.Transform, true)?.SetMoney(MoneyAmount);
    }

    /// <summary>Hides the bundle, greys the body and throws the bills onto the floor around the figure.</summary>
    public void DropMoney()
    {
        var from = MoneyObject?.Transform.Position ?? Transform.Position;
        MoneyObject?.SetActive(false);
        if (StickRenderer is not null)
        {
            ProjectHelper.ChangeColour(StickRenderer, DEAD_COLOR, 1f);
        }

        for (var i = 0; i < mBodyParts.Count; i++)
        {
            ProjectHelper.ChangeColour(mBodyParts[i], DEAD_COLOR, 1f);
        }

        var pool = GameManager.PoolManager;
        mOnMoneyDropped ??= OnMoneyDropped;
        for (var i = 0; i < MoneyDropAmount; i++)
        {
            if (pool.SpawnItem<Money>(ObjectTypes.Money, from, pool.Transform, true) is not { } money)
            {
                continue;
            }

            money.SetMoney(MoneyAmount);
            money.Jump(ProjectHelper.FindRandomPose(from, DROP_RADIUS), DROP_JUMP_HEIGHT, DROP_SECONDS, mOnMoneyDropped);
        }
    }

    /// <summary>A bill has landed: it pays at once and bursts.</summary>
    public void OnMoneyDropped(Money money)
    {
        ArgumentNullException.ThrowIfNull(money);
        var at = money.Transform.Position;
        money.Interacted();
        ProjectHelper.SpawnParticle(ObjectTypes.MoneyBurst, at);
    }

    /// <summary>Waits <see cref="DIE_SECONDS"/>, then hides the figure; made once, so a kill starts no new routine object.</summary>
    public IEnumerator DieState()
    {
        mDieWait ??= new WaitSeconds(DIE_SECONDS);
        mDieRoutine ??= new WaitThenRun(mDieWait, Disappear);
        return mDieRoutine.Rewind();
    }

    private void Disappear() => SceneObject.SetActive(false);

    protected override void OnDestroy() => Transform.KillTweens();

    /// <summary>At the end of every leg the walker turns round to face its way.</summary>
    private void TurnAround() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Up, MathF.PI) * Transform.Rotation;

    /// <summary>The other parts drawn with the body's material, greyed with it.</summary>
    private void CollectBodyParts()
    {
        mBodyParts.Clear();
        if (StickRenderer?.Material is not { } body)
        {
            return;
        }

        // The death greys them: room for that tint is made now, not in the frame of the kill.
        StickRenderer.ReservePropertyBlock(1, 0);
        foreach (var renderer in SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer != StickRenderer && ReferenceEquals(renderer.Material, body))
            {
                renderer.ReservePropertyBlock(1, 0);
                mBodyParts.Add(renderer);
            }
        }
    }
}
