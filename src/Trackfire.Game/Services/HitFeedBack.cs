namespace Trackfire.Game;

/// <summary>The pooled floating number that rises from a hit or a money event.</summary>
public sealed class HitFeedBack : PoolObject
{
}
