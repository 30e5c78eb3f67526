using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The upgrade panel: four cards in two places along the bottom of the screen (only one pair
/// shows at a time: Power and FireRate in the menu, FireRange and Income after a completed
/// level) and the merge pill at the right, which slides between its shown and hidden heights.
/// A card shows its icon, name and level, and its cost on a pill that is green while it can be
/// bought and grey while it cannot.
/// </summary>
internal static class UpgradePanelBuilder
{
    public const float CARD_BOTTOM = 70f;
    public const float CARD_HEIGHT = 260f;
    private const float CARD_WIDTH = 330f;
    private const float CARD_X = 185f;
    private const float MERGE_WIDTH = 300f;
    private const float MERGE_HEIGHT = 130f;

    private static readonly Color SUBTLE = Color.FromHex("#8A9099");
    private static readonly Color CANT_BUY = Color.FromHex("#B8BEC6");
    private static readonly Color MERGE = Color.FromHex("#AF52DE");
    private static readonly Color MERGE_PRESSED = Color.FromHex("#9442BF");

    public static IncrementalPanel Build(IncrementalPanel upgrades)
    {
        var panel = upgrades.SceneObject;
        upgrades.IncrementalButtonsList =
        [
            Card(panel, IncrementalTypes.Power, -CARD_X, ImageShape.Star),
            Card(panel, IncrementalTypes.FireRate, CARD_X, ImageShape.Play),
            Card(panel, IncrementalTypes.FireRange, -CARD_X, ImageShape.Arrow),
            Card(panel, IncrementalTypes.Income, CARD_X, ImageShape.Coin),
        ];
        upgrades.ButtonMerge = Merge(panel);
        return upgrades;
    }

    private static IncrementalButton Card(SceneObject panel, IncrementalTypes type, float x, ImageShape icon)
    {
        var card = Element(panel, "Button" + type, BOTTOM, new Vector2(x, CARD_BOTTOM), new Vector2(CARD_WIDTH, CARD_HEIGHT));
        AddImage(card, ImageShape.RoundedRectangle, UiPalette.PILL, catchesPointer: true, hasShadow: true).CornerRadius = 36f;

        var badge = Element(card, "Icon", TOP, new Vector2(0f, -18f), new Vector2(72f, 72f));
        AddImage(badge, ImageShape.Circle, UiPalette.BRAND);
        AddImage(Element(badge, "Symbol", CENTRE, Vector2.Zero, new Vector2(44f, 44f)), icon, icon == ImageShape.Coin ? UiPalette.COIN : Color.White);

        var name = AddLabel(Element(card, "NameText", TOP, new Vector2(0f, -96f), new Vector2(CARD_WIDTH - 30f, 48f)), type.ToString(), 40f, UiPalette.INK);
        var level = AddLabel(Element(card, "LevelText", TOP, new Vector2(0f, -146f), new Vector2(CARD_WIDTH - 60f, 36f)), Constants.INCREMENTAL_LEVEL + "1", 34f, SUBTLE);

        var price = Element(card, "Price", BOTTOM, new Vector2(0f, 14f), new Vector2(CARD_WIDTH - 36f, 64f));
        var pill = AddImage(price, ImageShape.Pill, UiPalette.PLAY);
        var coin = AddImage(Element(price, "Coin", LEFT, new Vector2(14f, 0f), new Vector2(46f, 46f)), ImageShape.Coin, UiPalette.COIN);
        var cost = Stretched(price, "CostText");
        var costRect = cost.GetComponent<RectTransform>()!;
        costRect.SizeDelta = new Vector2(-90f, -10f);
        costRect.AnchoredPosition = new Vector2(22f, 0f);

        var button = card.AddComponent<IncrementalButton>();
        button.TargetGraphic = pill;
        button.Colors = new ColorBlock { NormalColor = UiPalette.PLAY, PressedColor = UiPalette.PLAY_PRESSED, DisabledColor = CANT_BUY };
        button.Type = type;
        button.NameText = name;
        button.LevelText = level;
        button.CostText = AddLabel(cost, "0", 40f, Color.White);
        button.CoinIcon = coin;
        return button;
    }

    /// <summary>Right of the middle, so it never covers the runner or the finish panel's button.</summary>
    private static MergeButton Merge(SceneObject panel)
    {
        var element = Element(panel, "ButtonMerge", new Vector2(1f, 0f), new Vector2(-40f, MergeButton.HIDDEN_Y), new Vector2(MERGE_WIDTH, MERGE_HEIGHT));
        var image = AddImage(element, ImageShape.Pill, MERGE, catchesPointer: true, hasShadow: true);
        var name = AddLabel(Element(element, "NameText", TOP, new Vector2(0f, -12f), new Vector2(MERGE_WIDTH - 60f, 46f)), "MERGE", 40f, Color.White);
        var row = Element(element, "Price", BOTTOM, new Vector2(0f, 14f), new Vector2(MERGE_WIDTH - 80f, 54f));
        AddImage(Element(row, "Coin", LEFT, Vector2.Zero, new Vector2(46f, 46f)), ImageShape.Coin, UiPalette.COIN);
        var cost = Stretched(row, "CostText");
        var costRect = cost.GetComponent<RectTransform>()!;
        costRect.SizeDelta = new Vector2(-56f, 0f);
        costRect.AnchoredPosition = new Vector2(28f, 0f);

        // It starts scaled away, below its shown height; its first update slides it in or leaves it out.
        element.Transform.LocalScale = Vector3.Zero;
        var button = element.AddComponent<MergeButton>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock { NormalColor = MERGE, PressedColor = MERGE_PRESSED, DisabledColor = CANT_BUY };
        button.NameText = name;
        button.CostText = AddLabel(cost, "0", 40f, Color.White);
        return button;
    }
}
