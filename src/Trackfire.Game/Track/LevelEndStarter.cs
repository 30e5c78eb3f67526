namespace Trackfire.Game;

/// <summary>Marks the start of the level end: the camera moves back as the player passes it.</summary>
public class LevelEndStarter : CustomBehaviour, IInteractable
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
