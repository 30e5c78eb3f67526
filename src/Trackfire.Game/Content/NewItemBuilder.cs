/*
 * Fills an existing NewItemPanel's scene object with its card and stores the header, icon, two
 * texts and claim button in the panel's fields, then returns that same panel. The veil is made
 * before the card so that the card lies over it and its button can still be pressed.
 */
using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>The new item card: a blue header ribbon, the item's icon on a warm halo, its two texts and a green claim button.</summary>
public static class NewItemBuilder
{
    public static NewItemPanel Build(NewItemPanel newItem)
    {
        ArgumentNullException.ThrowIfNull(newItem);
        var panel = newItem.SceneObject;
        PanelKit.Veil(panel);
        var card = PanelKit.Card(panel, "Card", CENTRE, new Vector2(0f, 60f), new Vector2(860f, 1060f));

        // The positive y offset lifts the ribbon partly above the card's top edge.
        var ribbon = Element(card, "Header", TOP, new Vector2(0f, 50f), new Vector2(720f, 150f));
        AddImage(ribbon, ImageShape.Pill, UiPalette.BRAND, hasShadow: true);
        newItem.HeaderText = AddLabel(Stretched(ribbon, "HeaderText", 20f), "NEW ITEM!", 72f, Color.White);

        var halo = Element(card, "Halo", TOP, new Vector2(0f, -170f), new Vector2(440f, 440f));
        AddImage(halo, ImageShape.Circle, PanelPalette.GLOW);
        newItem.Icon = AddImage(Element(halo, "Icon", CENTRE, Vector2.Zero, new Vector2(300f, 300f)), ImageShape.Gift, UiPalette.BRAND);

        // The texts mirror each other about the middle: centred at 190 and 360 wide, each ends 10
        // short of it, which leaves a gap of 20 for the divider, 6 wide.
        newItem.LeftText = PanelKit.Label(card, "LeftText", TOP, new Vector2(-190f, -650f), new Vector2(360f, 110f), "ITEM", 72f, UiPalette.INK);
        newItem.RightText = PanelKit.Label(card, "RightText", TOP, new Vector2(190f, -650f), new Vector2(360f, 110f), "UNLOCKED", 56f, UiPalette.PLAY);
        AddImage(Element(card, "Divider", TOP, new Vector2(0f, -660f), new Vector2(6f, 90f)), ImageShape.Pill, PanelPalette.DIVIDER);

        newItem.Claim = PanelKit.PillButton(card, "Claim", BOTTOM, new Vector2(0f, 60f), new Vector2(600f, 170f), "CLAIM", UiPalette.PLAY, UiPalette.PLAY_PRESSED);
        return newItem;
    }
}
