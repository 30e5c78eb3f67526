using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Small makers of UI elements in canvas units (1080 x 1920, origin bottom left).</summary>
internal static class UiElements
{
    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Vector2 BOTTOM = new(0.5f, 0f);
    public static readonly Vector2 TOP_LEFT = new(0f, 1f);
    public static readonly Vector2 TOP_RIGHT = new(1f, 1f);
    public static readonly Vector2 LEFT = new(0f, 0.5f);
    public static readonly Vector2 RIGHT = new(1f, 0.5f);

    /// <summary>An element anchored and pivoted at the same point of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    /// <summary>An element over the whole of its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Stretched(SceneObject parent, string name, float inset = 0f)
    {
        var element = parent.CreateChild(name);
        var rect = element.AddComponent<RectTransform>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(-2f * inset);
        return element;
    }

    public static Image AddImage(SceneObject element, ImageShape shape, Color color, bool catchesPointer = false, bool hasShadow = false)
    {
        var image = element.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CatchesPointer = catchesPointer;
        if (hasShadow)
        {
            image.ShadowColor = UiPalette.SHADOW;
            image.ShadowOffset = new Vector2(0f, -10f);
        }

        return image;
    }

    /// <summary>A transparent image that catches the pointer: a touch surface that draws nothing.</summary>
    public static Image AddTouchSurface(SceneObject element) => AddImage(element, ImageShape.Rectangle, Color.Clear, catchesPointer: true);

    public static TextLabel AddLabel(SceneObject element, string text, float fontSize, Color color, float outline = 0f)
    {
        var label = element.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = UiPalette.OUTLINE;
        label.OutlineWidth = outline;
        label.AutoSize = true;
        return label;
    }

    /// <summary>A button tinted through its image: the given colour at rest and when disabled, a deeper one while pressed.</summary>
    public static CustomButton AddButton(SceneObject element, Image? tinted, Color normal, Color pressed)
    {
        var button = element.AddComponent<CustomButton>();
        button.TargetGraphic = tinted;
        button.Colors = new ColorBlock { NormalColor = normal, PressedColor = pressed, DisabledColor = normal };
        return button;
    }
}
