using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Lays out UI elements from their canvas down. Each element has a frame: its local space has
/// its origin at the pivot, in unscaled canvas units, and maps to the canvas by
/// <c>canvas = Origin + Scale * local</c>, so a parent's scale carries over to its children.
/// No allocation: drawing and hit testing call this every frame.
/// </summary>
internal static class UiLayout
{
    public static UiRect GetCanvasRect(Transform element)
    {
        var frame = Resolve(element, element);
        var low = frame.Origin + (frame.Scale * (-frame.Pivot * frame.Size));
        var high = frame.Origin + (frame.Scale * ((Vector2.One - frame.Pivot) * frame.Size));
        var min = Vector2.Min(low, high);
        var max = Vector2.Max(low, high);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Frame Resolve(Transform current, Transform element)
    {
        var sceneObject = current.SceneObject;

        // The nearest canvas is the reference rectangle, origin bottom left; its own scale does not count.
        var canvas = sceneObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return new Frame(Vector2.Zero, Vector2.One, canvas.ReferenceResolution, Vector2.Zero);
        }

        var parent = current.Parent ?? throw new InvalidOperationException(
            $"UI element '{element.Name}' is not under a canvas: its rectangle is measured from an object with a Canvas above it.");
        var outer = Resolve(parent, element);

        // An object without a rectangle transform fills its parent.
        var rect = sceneObject.GetComponent<RectTransform>();
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var anchoredPosition = rect?.AnchoredPosition ?? Vector2.Zero;
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;

        var parentMin = -outer.Pivot * outer.Size;
        var anchorLow = parentMin + (anchorMin * outer.Size);
        var anchorHigh = parentMin + (anchorMax * outer.Size);
        var size = anchorHigh - anchorLow + sizeDelta;
        var pivotInParent = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        var scale = current.LocalScale;
        return new Frame(
            outer.Origin + (outer.Scale * pivotInParent),
            outer.Scale * new Vector2(scale.X, scale.Y),
            size,
            pivot);
    }

    private readonly record struct Frame(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot);
}
