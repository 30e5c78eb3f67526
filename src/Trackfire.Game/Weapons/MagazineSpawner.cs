using System.Numerics;

namespace Trackfire.Game;

/// <summary>Places a magazine from the pool where it stands when its level starts; a moving one sways between two x values.</summary>
public class MagazineSpawner : CustomBehaviour
{
    /// <summary>Clips made ready for each spawner's stack to grow into, as the level is built rather than in the middle of the run.</summary>
    public const int STACK_RESERVE = 4;

    /// <summary>The most clips kept waiting that way, however many levels are built.</summary>
    public const int MAX_RESERVED = 24;

    public bool isMovingMag;

    /// <summary>x: the left world x of the sway; y: the right one.</summary>
    public Vector2 Clamps;

    public float MoveSpeed;
    public float ZMoveAmount;
    public float MaxZPoint;

    /// <summary>The magazine placed at the last initialisation.</summary>
    public Magazine? Magazine { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var pool = gameManager.PoolManager;
        Magazine = pool.SpawnItem<Magazine>(ObjectTypes.Magazine, Transform.Position, Transform, true);
        if (Magazine is null)
        {
            return;
        }

        if (isMovingMag)
        {
            Magazine.SetMoving(Clamps.X, Clamps.Y, MoveSpeed, ZMoveAmount, MaxZPoint);
        }

        if (pool.FindPoolController(Magazine.TemplateName) is { } waiting)
        {
            var ready = waiting.DeactivePoolObjects.Count + waiting.ReservedPoolObjects.Count;
            pool.Reserve(ObjectTypes.Magazine, Math.Min(ready + STACK_RESERVE, MAX_RESERVED));
        }
    }
}
