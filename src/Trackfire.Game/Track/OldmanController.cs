namespace Trackfire.Game;

/// <summary>The boss at the end of a boss level; its gate stays locked while it has hit points.</summary>
public class OldmanController : CustomBehaviour
{
    /// <summary>Hit points left.</summary>
    public int CurrentHP;

    public virtual int GetCurrentHP() => CurrentHP;
}
