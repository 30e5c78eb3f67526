namespace Trackfire.Game;

/// <summary>A stick figure holding money: a bullet kills it, the player stumbles on a live one.</summary>
public class Stickman : CustomBehaviour, IInteractable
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
