namespace Trackfire.Game;

/// <summary>The boss's hand that opens its gate when shot enough.</summary>
public class GateHand : CustomBehaviour, IInteractable
{
    public virtual void Activate()
    {
    }

    public virtual void Deactivate()
    {
    }

    /// <summary>Touching it does nothing by itself.</summary>
    public virtual void Interacted()
    {
    }

    public virtual void BulletInteract(int damage)
    {
    }
}
