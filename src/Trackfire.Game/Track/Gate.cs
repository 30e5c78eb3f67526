namespace Trackfire.Game;

/// <summary>A gate on the track: bullets raise its counter and the player passing through it takes its bonus.</summary>
public class Gate : CustomBehaviour, IInteractable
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

    /// <summary>The player ran through the gate.</summary>
    public virtual void GatePlayerInteraction()
    {
    }

    /// <summary>A bullet of <paramref name="damage"/> hit the gate.</summary>
    public virtual void BulletInteract(int damage)
    {
    }
}
