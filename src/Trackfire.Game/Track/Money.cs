namespace Trackfire.Game;

/// <summary>A pooled money bill thrown by a dying stick figure.</summary>
public sealed class Money : PoolObject
{
}
