namespace Trackfire.Engine;

/// <summary>The pointer events the event system sends, one per handler interface.</summary>
internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
