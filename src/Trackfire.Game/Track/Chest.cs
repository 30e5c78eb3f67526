namespace Trackfire.Game;

/// <summary>The chest whose weapon switches the player into shoot mode.</summary>
public class Chest : CustomBehaviour
{
    public virtual void OpenSequenceMethod()
    {
    }
}
