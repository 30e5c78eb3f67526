namespace Trackfire.Game;

/// <summary>A pooled magazine that catches bullets.</summary>
public sealed class Magazine : PoolObject
{
}
