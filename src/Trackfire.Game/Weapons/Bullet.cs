using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The pooled projectile of both kinds of shot. One object carries every look (one per
/// ammunition kind); a shot shows one look and deals its damage. It is moved by tweens, spins
/// while it flies, and learns of its contacts through the relay on each look object.
/// </summary>
public class Bullet : PoolObject
{
    /// <summary>Degrees per second of the spin.</summary>
    public const float SPIN_SPEED = 600f;

    /// <summary>Entry i serves ammunition kind i + 1; every look object is inactive in the template.</summary>
    public List<BulletSet> Bullets = [];

    public List<TrailRenderer> Trails = [];

    private BulletSet? mLastBullet;
    private Magazine? mCatcher;
    // Made with the copy, not at its first shot: a reserved bullet's first flight allocates nothing.
    private readonly Action<Collider> mOnTriggerCollected;
    private readonly Action mReturnToPool;
    private readonly Action mDespawn;
    private readonly Action mCaught;

    public Bullet()
    {
        mOnTriggerCollected = OnTriggerCollected;
        mReturnToPool = ReturnToPool;
        mDespawn = Despawn;
        mCaught = OnCaught;
    }

    /// <summary>When set, the end of the bullet leaves an impact particle (aimed shots).</summary>
    public bool isShootParticleOn { get; set; }

    public bool isRotating { get; set; }

    /// <summary>The spin axis, in the bullet's own space.</summary>
    public Vector3 RotateSide { get; set; }

    /// <summary>The look shown now.</summary>
    public BulletSet? LastBullet => mLastBullet;

    public int GetBulletDamage => mLastBullet?.Damage ?? 0;

    /// <summary>Returns the bullet to the pool without a particle: the end of a running shot.</summary>
    internal Action ReturnToPoolAction => mReturnToPool;

    /// <summary>Ends the bullet the way a contact does: the end of an aimed shot.</summary>
    internal Action DespawnAction => mDespawn;

    /// <summary>Hands the finished catch to the magazine that took the bullet.</summary>
    internal Action CaughtAction => mCaught;

    /// <summary>Runs at the first spawn: the bullet listens to the relay of every look, for good.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        foreach (var set in Bullets)
        {
            set.BulletObject?.GetComponent<TriggerCollector>()?.OnTriggerEntered.Add(mOnTriggerCollected);
        }
    }

    /// <summary>Shows the look of ammunition kind <paramref name="bulletNum"/> (1 to 20) and takes its damage.</summary>
    public void SetBulletObject(int bulletNum)
    {
        if (bulletNum < 1 || bulletNum > Bullets.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(bulletNum), bulletNum, $"The bullet has looks 1 to {Bullets.Count}.");
        }

        mLastBullet = Bullets[bulletNum - 1];
        mLastBullet.BulletObject?.SetActive(true);
    }

    /// <summary>Ends the bullet: an aimed one leaves an impact particle; its tweens stop and it goes back to the pool.</summary>
    public void Despawn()
    {
        if (isShootParticleOn)
        {
            ProjectHelper.SpawnParticle(ObjectTypes.BulletImpact, Transform.Position);
        }

        Transform.KillTweens();
        ProjectHelper.DespawnBullet(this);
    }

    /// <summary>Back in the pool: no look shown, flags cleared, the look's collider on again, trails empty.</summary>
    public override void OnDeSpawn()
    {
        base.OnDeSpawn();
        isShootParticleOn = false;
        isRotating = false;
        mCatcher = null;
        if (mLastBullet?.BulletObject is { } look)
        {
            look.SetActive(false);
            if (look.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = true;
            }
        }

        for (var i = 0; i < Trails.Count; i++)
        {
            Trails[i].Clear();
            Trails[i].Enabled = true;
        }
    }

    /// <summary>A magazine takes the bullet over: it is told when the bullet has slid in.</summary>
    internal void CaughtBy(Magazine magazine) => mCatcher = magazine;

    protected override void Update()
    {
        if (isRotating)
        {
            var angle = SPIN_SPEED * Rotations.DEG_TO_RAD * World.Clock.DeltaTime;
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(RotateSide), angle);
        }
    }

    /// <summary>What the bullet does to what it touched, after that object's own reaction; the first case that applies decides.</summary>
    private void OnTriggerCollected(Collider other)
    {
        var touched = other.SceneObject;
        var damage = GetBulletDamage;
        if (touched.GetComponent<Gate>() is { } gate)
        {
            gate.BulletInteract(damage);
            if (touched.GetComponent<StandartGate>() is { isOldmanGate: false })
            {
                // The hit's number rises from the gate's top edge, above the hit, so it never
                // crosses the gate's own counter, the number the player reads.
                var hit = Transform.Position;
                ProjectHelper.GiveFeedBack(hit with { Y = Math.Max(hit.Y, other.Bounds.Max.Y) }, damage);
            }

            Despawn();
            PlayLightImpact();
            PlayHit(EffectSounds.GateHit);
        }
        else if (touched.GetComponent<Stickman>() is not null)
        {
            Despawn();
        }
        else if (touched.GetComponent<Tower>() is not null)
        {
            Despawn();
            PlayHit(EffectSounds.WallHit);
        }
        else if (touched.GetComponent<Magazine>() is { } magazine)
        {
            // The bullet can touch nothing more; it stays with the magazine until a milestone returns both.
            if (mLastBullet?.BulletObject?.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
            }

            magazine.GetBullet(this);
            PlayLightImpact();
            PlayHit(EffectSounds.MagazineHit);
            for (var i = 0; i < Trails.Count; i++)
            {
                Trails[i].Enabled = false;
            }
        }
        else if (touched.GetComponent<GateHand>() is { } hand)
        {
            hand.BulletInteract(damage);
            PlayLightImpact();
            Despawn();
        }
        else if (touched.GetComponent<TargetController>() is { } target)
        {
            // A wall section's target gathers the damage its walls will take.
            target.BulletInteract(damage);
            PlayLightImpact();
            PlayHit(EffectSounds.WallHit);
            Despawn();
        }
    }

    private void ReturnToPool() => ProjectHelper.DespawnBullet(this);

    private void OnCaught() => mCatcher?.OnCatchFinished(this);

    /// <summary>The tick of a bullet striking something; the boss's hand sounds through the boss.</summary>
    private void PlayHit(EffectSounds sound) => PlayEffectSound(sound);

    private void PlayLightImpact() => GameManager.VibrationsManager.PlayVibration((int)HapticKind.LightImpact);
}
