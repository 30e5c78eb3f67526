namespace Trackfire.Engine;

/// <summary>A capsule that moves a character and stops at solid colliders.</summary>
public sealed class CharacterController : Component
{
}
