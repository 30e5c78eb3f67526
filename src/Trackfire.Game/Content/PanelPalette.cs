using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The colours of the settings, tutorial, new item, ranking and pause screens, beside the shared palette.</summary>
internal static class PanelPalette
{
    /// <summary>The dark veil behind a card: the game stays visible under it.</summary>
    public static readonly Color Veil = new(0.12f, 0.13f, 0.16f, 0.6f);
    public static readonly Color Card = Color.White;
    public static readonly Color Muted = Color.FromHex("#8A9099");
    public static readonly Color Divider = Color.FromHex("#E6E9EE");

    /// <summary>Laid over a switch that is off: the disc and its icon fade to grey.</summary>
    public static readonly Color SwitchOff = new(0.79f, 0.82f, 0.86f, 0.82f);
    public static readonly Color Glow = Color.FromHex("#FFF4C2");
    public static readonly Color PlayerRow = Color.FromHex("#FFF1B8");
    public static readonly Color PlayerRowEdge = Color.FromHex("#FFCC00");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Silver = Color.FromHex("#C0C7D1");
    public static readonly Color Bronze = Color.FromHex("#E0995E");
    public static readonly Color RankOther = Color.FromHex("#E8EBEF");
}
