using System.Globalization;
using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The ranking card: a trophy and the title, then a column of rows, each with its place in a
/// gold, silver, bronze or grey badge, a name on the left and coins on the right; the
/// player's row lies on a yellow highlight.
/// </summary>
public static class RankingBuilder
{
    public const int ROW_COUNT = 5;
    private const float ROW_HEIGHT = 150f;
    private const float ROW_GAP = 24f;
    private const float FIRST_ROW_Y = -330f;
    private static readonly Vector2 RIGHT = new(1f, 0.5f);

    public static RankingPanel Build(RankingPanel ranking)
    {
        ArgumentNullException.ThrowIfNull(ranking);
        var panel = ranking.SceneObject;
        PanelKit.Veil(panel);
        var card = PanelKit.Card(panel, "Card", CENTRE, new Vector2(0f, 20f), new Vector2(920f, 1260f));
        AddImage(Element(card, "Trophy", TOP, new Vector2(0f, 70f), new Vector2(180f, 180f)), ImageShape.Trophy, PanelPalette.GOLD);
        PanelKit.Label(card, "Title", TOP, new Vector2(0f, -120f), new Vector2(700f, 120f), "RANKING", 88f, UiPalette.INK);

        for (var i = 0; i < ROW_COUNT; i++)
        {
            ranking.RankSlots.Add(Row(card, i));
        }

        return ranking;
    }

    private static RankSlot Row(SceneObject card, int index)
    {
        // Centred on its own middle, so the pulse grows the row evenly.
        var y = FIRST_ROW_Y - (index * (ROW_HEIGHT + ROW_GAP));
        var row = Element(card, $"Rank{index + 1}", TOP, new Vector2(0f, y), new Vector2(840f, ROW_HEIGHT));
        row.GetComponent<RectTransform>()!.Pivot = CENTRE;

        var highlight = Stretched(row, "PlayerBg");
        var back = AddImage(highlight, ImageShape.RoundedRectangle, PanelPalette.PLAYER_ROW, hasShadow: true);
        back.CornerRadius = 36f;
        highlight.SetActive(false);

        var badge = Element(row, "Place", LEFT, new Vector2(20f, 0f), new Vector2(104f, 104f));
        AddImage(badge, ImageShape.Circle, PlaceColour(index));
        AddLabel(Stretched(badge, "Number", 12f), (index + 1).ToString(CultureInfo.InvariantCulture), 60f, index < 3 ? Color.White : UiPalette.INK);

        var name = PanelKit.Label(row, "Name", LEFT, new Vector2(150f, 0f), new Vector2(380f, 100f), "-", 60f, UiPalette.INK, TextAlignment.Left);
        AddImage(Element(row, "CoinIcon", RIGHT, new Vector2(-250f, 0f), new Vector2(70f, 70f)), ImageShape.Coin, UiPalette.COIN);
        var coin = PanelKit.Label(row, "Coin", RIGHT, new Vector2(-24f, 0f), new Vector2(220f, 100f), "0", 56f, UiPalette.INK, TextAlignment.Right);
        return new RankSlot { Transform = row.Transform, Name = name, Coin = coin, PlayerBg = highlight };
    }

    private static Color PlaceColour(int index) => index switch
    {
        0 => PanelPalette.GOLD,
        1 => PanelPalette.SILVER,
        2 => PanelPalette.BRONZE,
        _ => PanelPalette.RANK_OTHER,
    };
}
