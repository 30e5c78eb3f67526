using System.Collections;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A pooled particle effect that returns itself to the pool when its system's duration has passed in scaled time.</summary>
public class PoolParticleObject : PoolObject
{
    [NonCopied] private float CloseTime;
    [NonCopied] private readonly DespawnRoutine mDespawnRoutine;

    public PoolParticleObject() => mDespawnRoutine = new DespawnRoutine(this);

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CloseTime = ParticleSystem?.Duration ?? 0f;

        // Its wait is made here, with the copy's registration, not at its first spawn.
        mDespawnRoutine.Rewind(CloseTime);
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        StartRoutine(DespawnParticle());
    }

    /// <summary>Waits <see cref="CloseTime"/> scaled seconds, then returns this object to the pool.</summary>
    private IEnumerator DespawnParticle()
    {
        // One routine object per particle, rewound at each spawn: spawning impacts allocates nothing.
        mDespawnRoutine.Rewind(CloseTime);
        return mDespawnRoutine;
    }

    private sealed class DespawnRoutine(PoolParticleObject owner) : IEnumerator
    {
        private readonly PoolParticleObject mOwner = owner;
        private WaitSeconds? mWait;
        private int mStep;

        public object? Current { get; private set; }

        public void Rewind(float seconds)
        {
            if (mWait is null || mWait.Seconds != seconds)
            {
                mWait = new WaitSeconds(seconds);
            }

            mStep = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (mStep)
            {
                case 0:
                    mStep = 1;
                    Current = mWait;
                    return true;
                case 1:
                    mStep = 2;
                    Current = null;
                    mOwner.GameManager.PoolManager.DeSpawnItem(mOwner);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => mStep = 0;
    }
}
