using System.Numerics;

namespace Trackfire.Game;

public static partial class ProjectHelper
{
    /// <summary>Spawns a pooled particle effect under the pool root; it returns itself when its time is up.</summary>
    public static PoolParticleObject? SpawnParticle(ObjectTypes oType, Vector3 pose)
    {
        var pool = RunningGame.PoolManager;
        return pool.SpawnItem<PoolParticleObject>(oType, pose, pool.Transform, true);
    }

    private static GameManager RunningGame =>
        GameManager ?? throw new InvalidOperationException("No game is running: the game manager sets itself at start-up.");
}
