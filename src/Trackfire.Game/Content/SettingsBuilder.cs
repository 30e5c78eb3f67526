using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The settings screens: the fold-out bar of three round switches under the main menu's
/// settings button, and the full panel with the sound and vibration switches on a card.
/// </summary>
public static class SettingsBuilder
{
    private const float BAR_SWITCH = 104f;
    private const float BAR_GAP = 22f;
    private const float BAR_PADDING = 14f;
    private const float PANEL_SWITCH = 136f;

    /// <summary>
    /// The bar, folded (scale x 0), just below the settings button at the top left; it grows
    /// to the right from its left edge. The strip itself lets touches through to the menu.
    /// </summary>
    public static SettingsBar BuildBar(SceneObject menu, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var width = (3f * BAR_SWITCH) + (2f * BAR_GAP) + (2f * BAR_PADDING);
        var height = BAR_SWITCH + (2f * BAR_PADDING);
        var barObject = Element(menu, "SettingsBar", TOP_LEFT, position, new Vector2(width, height));
        AddImage(barObject, ImageShape.Pill, UiPalette.PILL, hasShadow: true);
        var bar = barObject.AddComponent<SettingsBar>();
        var step = BAR_SWITCH + BAR_GAP;
        var first = new Vector2(BAR_PADDING, 0f);
        bar.ToggleSound = PanelKit.Switch(barObject, "ToggleSound", LEFT, first, BAR_SWITCH, ImageShape.SoundOn);
        bar.ToggleVibration = PanelKit.Switch(barObject, "ToggleVibration", LEFT, first + new Vector2(step, 0f), BAR_SWITCH, ImageShape.Vibration);
        bar.ToggleMusic = PanelKit.MusicSwitch(barObject, "ToggleMusic", LEFT, first + new Vector2(2f * step, 0f), BAR_SWITCH);
        barObject.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return bar;
    }

    /// <summary>A card in the middle of the screen: the title, a row per switch and a close button on its corner.</summary>
    public static SettingsPanel BuildPanel(SettingsPanel settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var panel = settings.SceneObject;
        PanelKit.Veil(panel);
        var card = PanelKit.Card(panel, "Card", CENTRE, new Vector2(0f, 40f), new Vector2(860f, 680f));
        PanelKit.Label(card, "Title", TOP, new Vector2(0f, -60f), new Vector2(700f, 120f), "SETTINGS", 88f, UiPalette.INK);
        settings.ButtonClose = PanelKit.CloseButton(card, TOP_RIGHT, new Vector2(30f, 30f));
        settings.ToggleSound = Row(card, "ToggleSound", "SOUND", -290f, ImageShape.SoundOn);
        AddImage(Element(card, "Divider", TOP, new Vector2(0f, -407f), new Vector2(720f, 6f)), ImageShape.Pill, PanelPalette.DIVIDER);
        settings.ToggleVibration = Row(card, "ToggleVibration", "VIBRATION", -530f, ImageShape.Vibration);
        return settings;
    }

    /// <summary>A label on the left of the card and its switch on the right, centred on <paramref name="y"/> below the card's top.</summary>
    private static CustomToggle Row(SceneObject card, string name, string text, float y, ImageShape icon)
    {
        var row = Element(card, name + "Row", TOP, new Vector2(0f, y + (PANEL_SWITCH / 2f)), new Vector2(720f, PANEL_SWITCH));
        PanelKit.Label(row, "Label", LEFT, Vector2.Zero, new Vector2(480f, 110f), text, 72f, UiPalette.INK, TextAlignment.Left);
        return PanelKit.Switch(row, name, new Vector2(1f, 0.5f), Vector2.Zero, PANEL_SWITCH, icon);
    }
}
