namespace Trackfire.Game;

/// <summary>A pooled bullet.</summary>
public class Bullet : PoolObject
{
}
