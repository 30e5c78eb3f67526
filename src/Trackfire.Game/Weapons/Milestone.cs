namespace Trackfire.Game;

/// <summary>Counts the bullets of magazine stacks that reach it and raises its chest's level.</summary>
public class Milestone : CustomBehaviour
{
    public Chest? Chest;

    public virtual void SetObjectsStatus(bool status)
    {
    }

    public virtual void CloseCanvas()
    {
    }
}
