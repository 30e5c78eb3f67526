using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The colours of the settings, tutorial, new item, ranking and pause screens, beside the shared palette.</summary>
internal static class PanelPalette
{
    /// <summary>The dark veil behind a card: the game stays visible under it.</summary>
    public static readonly Color VEIL = new(0.12f, 0.13f, 0.16f, 0.6f);
    public static readonly Color CARD = Color.White;
    public static readonly Color MUTED = Color.FromHex("#8A9099");
    public static readonly Color DIVIDER = Color.FromHex("#E6E9EE");

    /// <summary>Laid over a switch that is off: the disc and its icon fade to grey.</summary>
    public static readonly Color SWITCH_OFF = new(0.79f, 0.82f, 0.86f, 0.82f);
    public static readonly Color GLOW = Color.FromHex("#FFF4C2");
    public static readonly Color PLAYER_ROW = Color.FromHex("#FFF1B8");
    public static readonly Color PLAYER_ROW_EDGE = Color.FromHex("#FFCC00");
    public static readonly Color GOLD = Color.FromHex("#FFC83D");
    public static readonly Color SILVER = Color.FromHex("#C0C7D1");
    public static readonly Color BRONZE = Color.FromHex("#E0995E");
    public static readonly Color RANK_OTHER = Color.FromHex("#E8EBEF");
}
