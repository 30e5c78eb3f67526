namespace Trackfire.Engine;

/// <summary>Moves an object under gravity and forces.</summary>
public sealed class Rigidbody : Component
{
}
