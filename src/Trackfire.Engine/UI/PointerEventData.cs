using System.Numerics;

namespace Trackfire.Engine;

/// <summary>One pointer gesture as the event system delivers it. Positions are canvas units (1080 x 1920, origin bottom left).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    public Vector2 Delta { get; set; }

    /// <summary>The element under the pointer when this event was made.</summary>
    public SceneObject? Hovered { get; set; }

    /// <summary>The element that received the pointer down of this gesture.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The element that will receive the click of this gesture, if released over it.</summary>
    public SceneObject? ClickTarget { get; set; }

    /// <summary>The element being dragged (moved more than the drag threshold since the press).</summary>
    public SceneObject? DragTarget { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Frame count of the press, for telling gestures apart.</summary>
    public long PressFrame { get; set; }
}
