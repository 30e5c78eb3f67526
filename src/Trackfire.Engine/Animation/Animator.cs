namespace Trackfire.Engine;

/// <summary>Plays state clips driven by named triggers and float parameters.</summary>
public sealed class Animator : Component
{
}
