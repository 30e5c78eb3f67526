namespace Trackfire.Game;

/// <summary>A tower at the level end that fills with bullet damage; the first one the player reaches completes the level.</summary>
public class Tower : CustomBehaviour, IInteractable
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
}
