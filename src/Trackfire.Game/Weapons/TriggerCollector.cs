using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Relays the trigger contacts of a bullet's look object to the bullet, after the touched object's own reaction.</summary>
public class TriggerCollector : CustomBehaviour
{
    public readonly GameEvent<Collider> OnTriggerEntered = new();
}
