using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A stack of walls behind a target; the player jumps over a standing one.</summary>
public class WallController : CustomBehaviour, IInteractable
{
    public readonly GameEvent OnWallJump = new();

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
