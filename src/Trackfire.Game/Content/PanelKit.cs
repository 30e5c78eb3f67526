using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>The pieces the settings, tutorial, new item and ranking screens are made of: veils, cards, titles, pills and round switches.</summary>
internal static class PanelKit
{
    private const float CARD_RADIUS = 48f;

    /// <summary>A dark veil over the whole screen that takes every touch, so nothing below reacts while a card is up.</summary>
    public static Image Veil(SceneObject panel) => AddImage(Stretched(panel, "Veil"), ImageShape.Rectangle, PanelPalette.VEIL, catchesPointer: true);

    /// <summary>A white card with round corners and a soft shadow.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Element(parent, name, anchor, position, size);
        var image = AddImage(card, ImageShape.RoundedRectangle, PanelPalette.CARD, hasShadow: true);
        image.CornerRadius = CARD_RADIUS;
        return card;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = AddLabel(Element(parent, name, anchor, position, size), text, fontSize, color);
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A pill button with a white label: the given colour at rest, a deeper one while pressed.</summary>
    public static CustomButton PillButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, Color pressed)
    {
        var element = Element(parent, name, anchor, position, size);
        var image = AddImage(element, ImageShape.Pill, color, catchesPointer: true, hasShadow: true);
        var button = AddButton(element, image, color, pressed);
        AddLabel(Stretched(element, "Text", 24f), text, size.Y * 0.42f, Color.White);
        return button;
    }

    /// <summary>A white disc with a dark cross: closes the card it sits on.</summary>
    public static CustomButton CloseButton(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var element = Element(parent, "ButtonClose", anchor, position, new Vector2(120f, 120f));
        var image = AddImage(element, ImageShape.Circle, UiPalette.PILL, catchesPointer: true, hasShadow: true);
        var button = AddButton(element, image, UiPalette.PILL, UiPalette.PILL_PRESSED);
        AddImage(Element(element, "Icon", CENTRE, Vector2.Zero, new Vector2(70f, 70f)), ImageShape.Cross, UiPalette.INK);
        return button;
    }

    /// <summary>
    /// A round switch: a blue disc with an icon, and over it the switch itself, whose first
    /// image is the grey off-overlay and whose clear hit area takes the presses.
    /// </summary>
    public static CustomToggle Switch(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, ImageShape icon) =>
        SwitchWith(parent, name, anchor, position, size, glyph => AddImage(glyph, icon, Color.White));

    /// <summary>A round switch with a music note.</summary>
    public static CustomToggle MusicSwitch(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size) =>
        SwitchWith(parent, name, anchor, position, size, MusicNote);

    private static CustomToggle SwitchWith(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, Action<SceneObject> drawIcon)
    {
        var holder = Element(parent, name + "Switch", anchor, position, new Vector2(size, size));
        AddImage(Stretched(holder, "Disc"), ImageShape.Circle, UiPalette.BRAND, hasShadow: true);
        drawIcon(Element(holder, "Icon", CENTRE, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f)));
        var toggleObject = Stretched(holder, name);
        var toggle = toggleObject.AddComponent<CustomToggle>();
        toggle.SetIsOnWithoutNotify(true);
        var overlay = AddImage(Stretched(toggleObject, "Off"), ImageShape.Circle, PanelPalette.SWITCH_OFF);
        overlay.Enabled = false;
        AddTouchSurface(Stretched(toggleObject, "HitArea"));
        return toggle;
    }

    /// <summary>A note drawn from a round head, a stem and a flag (the icon set has none).</summary>
    private static void MusicNote(SceneObject glyph)
    {
        var size = glyph.GetComponent<RectTransform>()!.SizeDelta.X;
        AddImage(Element(glyph, "Head", new Vector2(0.3f, 0.2f), Vector2.Zero, new Vector2(size * 0.46f, size * 0.38f)), ImageShape.Circle, Color.White);
        AddImage(Element(glyph, "Stem", new Vector2(0.5f, 0.55f), new Vector2(size * 0.02f, 0f), new Vector2(size * 0.1f, size * 0.74f)), ImageShape.Rectangle, Color.White);
        AddImage(Element(glyph, "Flag", new Vector2(0.72f, 0.86f), Vector2.Zero, new Vector2(size * 0.36f, size * 0.16f)), ImageShape.Pill, Color.White);
    }
}
