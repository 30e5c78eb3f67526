using System.Collections;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Catches the character's bullets: a caught bullet flies in at the top and slides into the
/// first slot, pushing the held ones on, and the magazine's power grows by its damage. A full
/// magazine can grow a new one on top, so magazines stack. A moving magazine sways and steps
/// forward when hit; the character slaps a stack away when it comes within reach.
/// </summary>
public class Magazine : PoolObject, IInteractable
{
    /// <summary>How close (in z) the character comes before it slaps the stack.</summary>
    public const float REACH_DISTANCE = 0.87f;
    public const float MIN_Z = -10f;
    private const float ENTRY_SECONDS = 0.05f;
    private const float SLOT_SECONDS = 0.3f;
    private const float STEP_SECONDS = 0.3f;
    private const float PULSE_SCALE = 1.1f;
    private const float PULSE_SECONDS = 0.075f;
    private static readonly Vector3 ENTRY_EULER = new(0f, 90f, 0f);

    /// <summary>Raised with the damage of each bullet once it has slid in.</summary>
    public readonly GameEvent<int> OnBulletCollected = new();

    /// <summary>The bullet slots, slot 0 first; their count is the capacity.</summary>
    public List<Transform> BulletPoints = [];

    /// <summary>Held bullets live under this (the magazine itself when unset).</summary>
    public Transform? BulletParent;

    /// <summary>The entry points of a caught bullet, in the space of <see cref="BulletParent"/>.</summary>
    public Transform? TopPoint;
    public Transform? BulletTopPoint;

    /// <summary>A full magazine grows a new one that takes the bullet; otherwise it keeps catching past its slots.</summary>
    public bool SpawnNewMagazine;

    /// <summary>Held bullets, newest first.</summary>
    public List<Bullet> Bullets = [];

    [NonCopied] public Sequence BulletSequence;

    /// <summary>Where a grown magazine sits, relative to this one.</summary>
    public Vector3 Offset = new(0f, 0f, -0.2f);

    /// <summary>The magazine this one grew on; none for the bottom of a stack.</summary>
    [NonCopied] public Magazine? ParentMag;

    /// <summary>The magazine grown on this one; none for the front of a stack.</summary>
    [NonCopied] public Magazine? GrownMag;

    public ParticleSystem? ReloadParticle;

    /// <summary>Pulse when a bullet is caught.</summary>
    public List<Transform> ObjectToFeedback = [];

    public bool ShowPower = true;
    public SceneObject? UIParent;
    public TextLabel? PowerGUI;

    [NonCopied] public bool isMagClapped;

    /// <summary>A static magazine never starts a slap by itself (the character's touch still slaps it).</summary>
    public bool isStaticMag;

    [NonCopied] public bool isMoving;

    public float ZMoveAmunt;
    public float MaxZPoint;

    /// <summary>Bullets a magazine that grows no new one holds without its list growing.</summary>
    public const int RESERVED_KEPT_BULLETS = 32;

    private int mCurrentPower;
    private Action? mPlayReload;
    private Player? mSlapper;
    private Action? mOnSlapHit;
    private Player? mReleaser;
    private WaitThenRun? mSlapRelease;
    private bool isReleasing;
    private ConveyorBelt? mBelt;
    private Action? mOnBeltArrival;

    /// <summary>The sum of the damages of the bullets caught since the last spawn.</summary>
    public int CurrentPower => mCurrentPower;

    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    public virtual void Interacted()
    {
    }

    /// <summary>Room for what catching bullets needs, made as the copy comes up rather than at its first catch.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        PrepareForCatches();
    }

    // Whichever comes first, the registration with the pool or the spawn, makes the room.
    private void PrepareForCatches()
    {
        mPlayReload ??= PlayReload;
        mOnSlapHit ??= OnSlapHit;
        mOnBeltArrival ??= OnBeltArrival;
        mSlapRelease ??= new WaitThenRun(new WaitSeconds(Player.SLAP_RELEASE_DELAY), Release);
        // One that does not grow a new magazine keeps every bullet it catches.
        Bullets.EnsureCapacity(SpawnNewMagazine ? BulletPoints.Count + 1 : Math.Max(BulletPoints.Count + 1, RESERVED_KEPT_BULLETS));
        var holder = BulletParent ?? Transform;
        holder.ReserveChildren(holder.ChildCount + BulletPoints.Count + 1);

        // A full magazine grows the next one on top of it, as its child.
        Transform.ReserveChildren(Transform.ChildCount + 1 + (holder == Transform ? BulletPoints.Count + 1 : 0));
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        PrepareForCatches();
        isMagClapped = false;
        if (Collider is { } collider)
        {
            collider.Enabled = true;
        }

        UIParent?.SetActive(ShowPower);
        mCurrentPower = 0;
        ShowPowerText();
    }

    /// <summary>Back in the pool, it lets go of the level it served: a belt kept here would keep that whole level alive.</summary>
    public override void OnDeSpawn()
    {
        base.OnDeSpawn();
        ParentMag = null;
        GrownMag = null;
        mBelt = null;
    }

    /// <summary>Takes a bullet over: it stops, flies in at the top and slides into slot 0.</summary>
    public virtual void GetBullet(Bullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var bottom = GetParentMag();
        if (isMoving || bottom.isMoving)
        {
            bottom.MoveUpwards();
        }

        if (Bullets.Count >= BulletPoints.Count && SpawnNewMagazine)
        {
            Grow(bullet);
            return;
        }

        if (Bullets.Contains(bullet))
        {
            return;
        }

        Bullets.Insert(0, bullet);
        mCurrentPower += bullet.GetBulletDamage;
        ShowPowerText();
        for (var i = 0; i < ObjectToFeedback.Count; i++)
        {
            AnimObject(ObjectToFeedback[i]);
        }

        var transform = bullet.Transform;
        transform.SetParent(BulletParent ?? Transform, true);
        bullet.isRotating = false;
        transform.KillTweens();
        bullet.CaughtBy(this);

        mPlayReload ??= PlayReload;
        var top = TopPoint?.LocalPosition ?? Vector3.Zero;
        var entry = BulletTopPoint?.LocalPosition ?? top;
        BulletSequence = World.Tweens.Sequence()
            .Append(transform.TweenMoveLocalY(top.Y, ENTRY_SECONDS))
            .Join(transform.TweenRotate(ENTRY_EULER, ENTRY_SECONDS))
            .Join(transform.TweenScale(Vector3.One, ENTRY_SECONDS))
            .Append(transform.TweenMoveLocal(top, ENTRY_SECONDS))
            .AppendCallback(mPlayReload)
            .Append(transform.TweenMoveLocal(entry, ENTRY_SECONDS))
            .SetEase(Ease.Linear)
            .OnComplete(bullet.CaughtAction);
    }

    /// <summary>Sways between two world x values for ever, and steps forward by <paramref name="zmoveamount"/> whenever it is hit.</summary>
    public void SetMoving(float clamps_x, float clamps_y, float moveSpeed, float zmoveamount, float maxZPoint)
    {
        ZMoveAmunt = zmoveamount;
        MaxZPoint = maxZPoint;
        var position = Transform.Position;
        Transform.Position = new Vector3(clamps_x, position.Y, position.Z);
        Transform.TweenMoveX(clamps_y, moveSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        isMoving = true;
    }

    public void MoveUpwards()
    {
        var z = Math.Clamp(Transform.Position.Z + ZMoveAmunt, MIN_Z, MathF.Max(MIN_Z, MaxZPoint));
        Transform.TweenMoveZ(z, STEP_SECONDS).SetEase(Ease.Linear);
    }

    /// <summary>The sway and any forward step end here: a slapped stack goes where the hand sends it.</summary>
    public void StopMoving()
    {
        isMoving = false;
        Transform.KillTweens();
    }

    /// <summary>The bottom magazine of the stack this one belongs to.</summary>
    public Magazine GetParentMag()
    {
        var magazine = this;
        while (magazine.ParentMag is { } parent)
        {
            magazine = parent;
        }

        return magazine;
    }

    public void SetParentMag(Magazine parent) => ParentMag = parent;

    /// <summary>How far the front clip of the stack grown on this one stands from this one, along the stack (0 for a single clip).</summary>
    public float StackDepth()
    {
        var depth = 0f;
        for (var magazine = GrownMag; magazine is not null; magazine = magazine.GrownMag)
        {
            depth += MathF.Abs(magazine.Transform.LocalPosition.Z);
        }

        return depth;
    }

    public List<Bullet> GetBulletList() => Bullets;

    /// <summary>Slides the held bullets into their slots, newest into slot 0; those past the last slot stay where they are.</summary>
    public void SetClip()
    {
        for (var i = 0; i < Bullets.Count && i <= BulletPoints.Count - 1; i++)
        {
            var held = Bullets[i].Transform;
            held.KillTweens();
            held.TweenMoveLocal(BulletPoints[i].LocalPosition, SLOT_SECONDS);
        }
    }

    /// <summary>A short pulse of <paramref name="obj"/>, restarted from scale 1.</summary>
    public void AnimObject(Transform obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.KillTweens();
        obj.LocalScale = Vector3.One;
        obj.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>A caught bullet has slid in: the held bullets take their slots and the damage is reported.</summary>
    internal void OnCatchFinished(Bullet bullet)
    {
        SetClip();
        OnBulletCollected.Invoke(bullet.GetBulletDamage);
    }

    /// <summary>Goes back under the pool with every bullet it holds, the bullets first, newest first; its list is emptied.</summary>
    internal void ReturnToPool(PoolManager pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var root = pool.Transform;
        Transform.SetParent(root, true);
        for (var i = 0; i < Bullets.Count; i++)
        {
            Bullets[i].Transform.SetParent(root, true);
            pool.DeSpawnItem(Bullets[i]);
        }

        Bullets.Clear();
        pool.DeSpawnItem(this);
    }

    /// <summary>The reach check: the character slaps the stack once it comes close enough.</summary>
    protected override void Update()
    {
        if (ParentMag is not null || isMagClapped || isStaticMag || !HasGameManager)
        {
            return;
        }

        var player = GameManager.PlayerManager.CurrentPlayer;
        if (player.Transform.Position.Z >= Transform.Position.Z - REACH_DISTANCE)
        {
            StopMoving();
            player.Slap(this);
        }
    }

    /// <summary>This magazine is full: a new one grows on top of it and takes the bullet.</summary>
    private void Grow(Bullet bullet)
    {
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        // The front of the stack shows its power; this one's label would stand right behind it.
        UIParent?.SetActive(false);
        var grown = GameManager.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, Transform.TransformPoint(Offset), Transform, true);
        if (grown is null)
        {
            return;
        }

        grown.Transform.LocalPosition = Offset;
        grown.GetBullet(bullet);
        grown.ParentMag = this;
        GrownMag = grown;
    }

    /// <summary>The slap's moment of contact, made once per magazine: a slap builds no closure.</summary>
    internal Action SlapCallback(Player by)
    {
        mSlapper = by;
        return mOnSlapHit ??= OnSlapHit;
    }

    /// <summary>
    /// The wait after the slap, then the release to the belt, as one routine made once per
    /// magazine; null while that routine is still running for an earlier slap (the caller then
    /// makes a fresh one).
    /// </summary>
    internal IEnumerator? ReleaseAfterSlap(Player by)
    {
        if (isReleasing)
        {
            return null;
        }

        mSlapRelease ??= new WaitThenRun(new WaitSeconds(Player.SLAP_RELEASE_DELAY), Release);
        mReleaser = by;
        isReleasing = true;
        return mSlapRelease.Rewind();
    }

    /// <summary>What the slide onto <paramref name="belt"/> calls at its end, made once per magazine.</summary>
    internal Action BeltArrival(ConveyorBelt belt)
    {
        mBelt = belt;
        return mOnBeltArrival ??= OnBeltArrival;
    }

    private void OnSlapHit() => mSlapper?.MagSets(this);

    private void OnBeltArrival() => mBelt?.AddObject(Transform);

    private void Release()
    {
        isReleasing = false;
        mReleaser?.ReleaseSlapped(this);
    }

    private void PlayReload() => ReloadParticle?.Play();

    private void ShowPowerText()
    {
        if (PowerGUI is not null)
        {
            PowerGUI.Text = NumberText.Of(mCurrentPower);
        }
    }
}
