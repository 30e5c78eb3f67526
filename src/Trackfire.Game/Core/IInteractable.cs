namespace Trackfire.Game;

/// <summary>A track object that the player or a bullet can touch. Only <see cref="Interacted"/> is called through the interface.</summary>
public interface IInteractable
{
    void Activate();

    void Deactivate();

    void Interacted();
}
