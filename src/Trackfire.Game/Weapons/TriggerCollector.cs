using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Relays the trigger contacts of a bullet's look object to the bullet, after the touched
/// object's own reaction. Objects that are not interactable are not told of at all, so a
/// bullet passes through the ground, decoration and the player.
/// </summary>
public class TriggerCollector : CustomBehaviour
{
    public readonly GameEvent<Collider> OnTriggerEntered = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<IInteractable>() is not { } interactable)
        {
            return;
        }

        interactable.Interacted();
        OnTriggerEntered.Invoke(other);
    }
}
