namespace Trackfire.Game;

/// <summary>A pooled bullet.</summary>
public sealed class Bullet : PoolObject
{
}
