/*
 * Holds the shared colours that the UI builders pass to images, labels and buttons, so a change
 * here recolours each screen that uses the entry. The _PRESSED entries pair with their resting
 * colour in AddButton.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The colours of the screens: bright, clean, readable at a glance.</summary>
internal static class UiPalette
{
    public static readonly Color PLAY = Color.FromHex("#34C759");
    public static readonly Color PLAY_PRESSED = Color.FromHex("#2BA84A");
    public static readonly Color COIN = Color.FromHex("#FFCC00");
    public static readonly Color INK = Color.FromHex("#30343B");
    public static readonly Color SKIN = Color.FromHex("#FFE2C6");
    public static readonly Color BRAND = Color.FromHex("#2E7BFF");
    public static readonly Color BRAND_DEEP = Color.FromHex("#1F5FD6");
    public static readonly Color PILL = Color.White;
    public static readonly Color PILL_PRESSED = Color.FromHex("#E8EBEF");
    /// <summary>
    /// The fourth number is alpha, so the bar's back lets the scene show through.
    /// </summary>
    public static readonly Color BAR_BACK = new(1f, 1f, 1f, 0.55f);
    public static readonly Color SHADOW = new(0f, 0f, 0f, 0.22f);
    public static readonly Color OUTLINE = new(0.12f, 0.13f, 0.16f, 0.85f);
}
