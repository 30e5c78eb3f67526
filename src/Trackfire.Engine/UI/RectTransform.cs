using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// A UI element's rectangle inside its parent's: anchors (0..1 of the parent), pivot (0..1 of
/// itself), the anchored position (from the anchor point to the pivot) and the size delta
/// (size beyond the anchors' span), all in canvas units. The transform's local scale scales the
/// element about its pivot; its local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    [field: Copied] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [field: Copied] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [field: Copied] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [field: Copied] public Vector2 AnchoredPosition { get; set; }

    [field: Copied] public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches over the whole parent (anchors 0 and 1, no size delta).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle in canvas units (origin bottom left), scales of this and every parent element
    /// applied about their pivots. The nearest object with a <see cref="Canvas"/> above is the
    /// reference rectangle; an object in between without a rectangle transform fills its parent.
    /// </summary>
    /// <exception cref="InvalidOperationException">The element is under no canvas.</exception>
    public UiRect GetCanvasRect() => UiLayout.GetCanvasRect(Transform);

    /// <summary>Whether a canvas point falls inside this element's rectangle.</summary>
    public bool Contains(Vector2 canvasPoint) => GetCanvasRect().Contains(canvasPoint);
}
