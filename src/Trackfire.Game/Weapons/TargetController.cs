namespace Trackfire.Game;

/// <summary>A target that collects bullet damage for the walls behind it.</summary>
public class TargetController : CustomBehaviour, IInteractable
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

    /// <summary>The player touched the target.</summary>
    public virtual void PlayerInteract()
    {
    }
}
