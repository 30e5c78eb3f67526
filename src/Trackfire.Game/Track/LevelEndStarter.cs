namespace Trackfire.Game;

/// <summary>Marks the approach to the level end: the camera moves back as the player passes it.</summary>
public class LevelEndStarter : CustomBehaviour, IInteractable
{
    /// <summary>The level end it belongs to.</summary>
    public LevelEnd? LevelEnd;

    public virtual void Activate() => throw new NotImplementedException("The level-end starter is not activated through the interactable contract.");

    public virtual void Deactivate() => throw new NotImplementedException("The level-end starter is not deactivated through the interactable contract.");

    /// <summary>Touching it does nothing by itself; the player recognises it.</summary>
    public virtual void Interacted()
    {
    }
}
