using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Making, aiming, moving and returning bullets.</summary>
public static partial class ProjectHelper
{
    /// <summary>Speed of an aimed shot, in world units per second.</summary>
    public const float SHOOT_BULLET_SPEED = 52.5f;

    /// <summary>A bullet from the pool at <paramref name="pose"/>, under the pool root; none when the pool has no bullet template.</summary>
    public static Bullet? SpawnBullet(Vector3 pose)
    {
        var pool = RunningGame.PoolManager;
        return pool.SpawnItem<Bullet>(ObjectTypes.Bullet, pose, pool.Transform, true);
    }

    public static Bullet SetBulletRotation(Bullet bullet, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        bullet.Transform.Rotation = rotation;
        return bullet;
    }

    /// <summary>The bullet spins about <paramref name="rotateSide"/> (its own space) every frame.</summary>
    public static Bullet RotateBullet(Bullet bullet, Vector3 rotateSide)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        bullet.RotateSide = rotateSide;
        bullet.isRotating = true;
        return bullet;
    }

    /// <summary>
    /// A running shot: 1.4 times its size at once, then straight along world z for the
    /// character's fire range at 15 units per second; at the end it goes back to the pool
    /// without a particle.
    /// </summary>
    public static Bullet MoveBullet(Bullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var range = RunningGame.PlayerManager.CurrentPlayer.FireRange;
        var transform = bullet.Transform;
        transform.LocalScale = new Vector3(WeaponHandler.RUN_BULLET_SCALE);
        transform.TweenMove(transform.Position + new Vector3(0f, 0f, range), Constants.BULLET_SPEED)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(bullet.ReturnToPoolAction);
        return bullet;
    }

    /// <summary>An aimed shot: 1.5 times its size at once, then to the aim point as it is now, at 52.5 units per second; it ends there.</summary>
    public static Bullet ShootBullet(Bullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var player = RunningGame.PlayerManager.CurrentPlayer;
        var aim = player.AimFireObject?.Transform.Position ?? player.Transform.Position;
        var transform = bullet.Transform;
        transform.LocalScale = new Vector3(WeaponHandler.SHOOT_BULLET_SCALE);
        transform.TweenMove(aim, SHOOT_BULLET_SPEED)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(bullet.DespawnAction);
        return bullet;
    }

    public static void DespawnBullet(Bullet bullet) => RunningGame.PoolManager.DeSpawnItem(bullet);
}
