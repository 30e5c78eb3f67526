using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A place a carried object can be dropped on: a downward ray from the dropped object must hit
/// a collider of this slot's object. It keeps the object last placed here; a new one replaces
/// the reference and leaves the old object where it is.
/// </summary>
public sealed class DragSlotController : Behaviour
{
    public readonly GameEvent OnObjectSetted = new();

    private DragObject? mCurrentObject;

    /// <summary>The object last placed here, or null.</summary>
    public DragObject? CurrentObject => mCurrentObject;

    public void SetSlot(DragObject obj)
    {
        mCurrentObject = obj;
        OnObjectSetted.Invoke();
    }

    /// <summary>Forgets the object placed here (it has been taken away).</summary>
    public void ClearSlot() => mCurrentObject = null;
}
