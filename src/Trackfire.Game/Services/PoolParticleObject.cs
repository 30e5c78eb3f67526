using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A pooled particle effect that returns itself to the pool when its system's duration has passed in scaled time.</summary>
public class PoolParticleObject : PoolObject
{
    private float CloseTime;
    private readonly Action mDespawn;
    private WaitThenRun? mDespawnRoutine;
    private float mRoutineSeconds;

    public PoolParticleObject() => mDespawn = Despawn;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CloseTime = ParticleSystem?.Duration ?? 0f;

        // Its wait is made here, with the copy's registration, not at its first spawn.
        DespawnParticle();
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        StartRoutine(DespawnParticle());
    }

    /// <summary>Waits <see cref="CloseTime"/> scaled seconds, then returns this object to the pool.</summary>
    private WaitThenRun DespawnParticle()
    {
        // One routine object per particle, rewound at each spawn: spawning impacts allocates nothing.
        if (mDespawnRoutine is null || mRoutineSeconds != CloseTime)
        {
            mRoutineSeconds = CloseTime;
            mDespawnRoutine = new WaitThenRun(new WaitSeconds(CloseTime), mDespawn);
        }

        return mDespawnRoutine.Rewind();
    }

    private void Despawn() => GameManager.PoolManager.DeSpawnItem(this);
}
