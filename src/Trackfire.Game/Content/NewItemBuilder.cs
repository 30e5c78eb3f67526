/*
 * Builds the contents of the new item card under the panel's own scene object and stores the parts
 * that change in the panel. Header text, icon, both item texts and the claim button are kept as
 * references; veil, halo and divider are not. Build returns the panel it was given, and each call
 * adds another set of elements.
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
        var card = PanelKit.Card(panel, "Card", Centre, new Vector2(0f, 60f), new Vector2(860f, 1060f));

        var ribbon = Element(card, "Header", Top, new Vector2(0f, 50f), new Vector2(720f, 150f));
        AddImage(ribbon, ImageShape.Pill, UiPalette.Brand, hasShadow: true);
        newItem.HeaderText = AddLabel(Stretched(ribbon, "HeaderText", 20f), "NEW ITEM!", 72f, Color.White);

        var halo = Element(card, "Halo", Top, new Vector2(0f, -170f), new Vector2(440f, 440f));
        AddImage(halo, ImageShape.Circle, PanelPalette.Glow);
        newItem.Icon = AddImage(Element(halo, "Icon", Centre, Vector2.Zero, new Vector2(300f, 300f)), ImageShape.Gift, UiPalette.Brand);

        // The two texts are 380 apart and 360 wide, leaving a gap of 20 for the 6 wide divider.
        newItem.LeftText = PanelKit.Label(card, "LeftText", Top, new Vector2(-190f, -650f), new Vector2(360f, 110f), "ITEM", 72f, UiPalette.Ink);
        newItem.RightText = PanelKit.Label(card, "RightText", Top, new Vector2(190f, -650f), new Vector2(360f, 110f), "UNLOCKED", 56f, UiPalette.Play);
        AddImage(Element(card, "Divider", Top, new Vector2(0f, -660f), new Vector2(6f, 90f)), ImageShape.Pill, PanelPalette.Divider);

        // PillButton sizes its label from the height: 170 * 0.42 gives about 71.
        newItem.Claim = PanelKit.PillButton(card, "Claim", Bottom, new Vector2(0f, 60f), new Vector2(600f, 170f), "CLAIM", UiPalette.Play, UiPalette.PlayPressed);
        return newItem;
    }
}
