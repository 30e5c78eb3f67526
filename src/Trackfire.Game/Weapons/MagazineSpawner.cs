using System.Numerics;

namespace Trackfire.Game;

/// <summary>Places a magazine from the pool where it stands when its level starts; a moving one sways between two x values.</summary>
public class MagazineSpawner : CustomBehaviour
{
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
        Magazine = gameManager.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, Transform.Position, Transform, true);
        if (isMovingMag)
        {
            Magazine?.SetMoving(Clamps.X, Clamps.Y, MoveSpeed, ZMoveAmount, MaxZPoint);
        }
    }
}
