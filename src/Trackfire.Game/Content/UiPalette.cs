/*
 * Holds the colours the UI builders share, so changing one here changes each element that uses it.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The colours of the screens: bright, clean, readable at a glance.</summary>
internal static class UiPalette
{
    public static readonly Color Play = Color.FromHex("#34C759");
    /// <summary>
    /// Passed to AddButton with Play as the pressed tint, so the two should change together.
    /// </summary>
    public static readonly Color PlayPressed = Color.FromHex("#2BA84A");
    public static readonly Color Coin = Color.FromHex("#FFCC00");
    public static readonly Color Ink = Color.FromHex("#30343B");
    public static readonly Color Skin = Color.FromHex("#FFE2C6");
    public static readonly Color Brand = Color.FromHex("#2E7BFF");
    public static readonly Color BrandDeep = Color.FromHex("#1F5FD6");
    public static readonly Color Pill = Color.White;
    public static readonly Color PillPressed = Color.FromHex("#E8EBEF");
    public static readonly Color BarBack = new(1f, 1f, 1f, 0.55f);
    /// <summary>
    /// The low alpha lets the background show through the shadow.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    /// <summary>
    /// AddLabel sets this on each label, whatever outline width it is given.
    /// </summary>
    public static readonly Color Outline = new(0.12f, 0.13f, 0.16f, 0.85f);
}
