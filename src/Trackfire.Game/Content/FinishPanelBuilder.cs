using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// The level finished panel: a dimmed screen with a white sheet in the middle (the level, the
/// verdict, the reward's make-up and the reward itself next to a coin), a coin pill at the top
/// right over the HUD's own, and one large pill button under the sheet. The success and the
/// failure part are canvas groups of their own over the same places; the reward and the total
/// are shared. Everything stays clear of the upgrade cards and the merge button below.
/// </summary>
internal static class FinishPanelBuilder
{
    public const float SHEET_BOTTOM = 840f;
    private const float SHEET_WIDTH = 920f;
    private const float SHEET_HEIGHT = 720f;
    private const float BUTTON_BOTTOM = 420f;
    private const float ROW_HEIGHT = 76f;
    private const float ROW_INSET = 56f;

    private static readonly Color BACKDROP = new(0.05f, 0.07f, 0.12f, 0.5f);
    private static readonly Color SUBTLE = Color.FromHex("#8A9099");
    private static readonly Color FAIL = Color.FromHex("#FF3B30");
    private static readonly Color FAIL_PRESSED = Color.FromHex("#D93026");
    private static readonly Color DIVIDER = Color.FromHex("#E6E9EE");

    public static LevelFinishedPanel Build(LevelFinishedPanel finish)
    {
        var panel = finish.SceneObject;
        AddImage(Stretched(panel, "Backdrop"), ImageShape.Rectangle, BACKDROP, catchesPointer: true);

        (finish.ImageDiamondTotal, finish.TextDiamondTotal) = TotalPill(panel);

        // The sheet pops from its middle, so it pivots there; the parts and their buttons hang on it.
        var sheet = Element(panel, "Sheet", BOTTOM, new Vector2(0f, SHEET_BOTTOM + (SHEET_HEIGHT * 0.5f)), new Vector2(SHEET_WIDTH, SHEET_HEIGHT));
        sheet.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        AddImage(sheet, ImageShape.RoundedRectangle, UiPalette.PILL, hasShadow: true).CornerRadius = 48f;
        finish.Sheet = sheet.Transform;
        finish.TextLevelNumber = AddLabel(Element(sheet, "LevelNumber", TOP, new Vector2(0f, -36f), new Vector2(600f, 60f)), Constants.LEVEL + " 1", 46f, SUBTLE);

        AddImage(Element(sheet, "Divider", BOTTOM, new Vector2(0f, 200f), new Vector2(SHEET_WIDTH - (2f * ROW_INSET), 6f)), ImageShape.Pill, DIVIDER);
        var reward = Element(sheet, "Reward", BOTTOM, new Vector2(0f, 44f), new Vector2(620f, 140f));
        finish.ImageDiamondReward = AddImage(Element(reward, "Coin", LEFT, new Vector2(40f, 0f), new Vector2(112f, 112f)), ImageShape.Coin, UiPalette.COIN, hasShadow: true);
        var amount = Element(reward, "TextDiamondReward", LEFT, new Vector2(176f, 0f), new Vector2(420f, 140f));
        finish.TextDiamondReward = AddLabel(amount, "$0", 120f, UiPalette.INK);
        finish.TextDiamondReward.Alignment = TextAlignment.Left;

        var success = Part(sheet, "SuccessCanvas");
        finish.SuccessCanvas = success.GetComponent<CanvasGroup>()!;
        AddLabel(Element(success, "Title", TOP, new Vector2(0f, -100f), new Vector2(820f, 120f)), "COMPLETED!", 100f, UiPalette.PLAY, outline: 0.04f);
        (finish.FinalMultp, finish.FinalMoney) = Row(success, "KillReward", "KILLS", -250f);
        (finish.IncomeMultp, finish.IncomeMoney) = Row(success, "IncomeReward", "INCOME", -250f - ROW_HEIGHT - 8f);
        finish.ButtonContinue = Button(success, "ButtonContinue", "CONTINUE", UiPalette.PLAY, UiPalette.PLAY_PRESSED);

        var fail = Part(sheet, "FailCanvas");
        finish.FailCanvas = fail.GetComponent<CanvasGroup>()!;
        AddLabel(Element(fail, "Title", TOP, new Vector2(0f, -100f), new Vector2(820f, 120f)), "LEVEL FAILED", 96f, FAIL, outline: 0.04f);
        AddLabel(Element(fail, "Hint", TOP, new Vector2(0f, -262f), new Vector2(760f, 70f)), "Upgrade and try again!", 50f, SUBTLE);
        finish.ButtonReplay = Button(fail, "ButtonReplay", "TRY AGAIN", FAIL, FAIL_PRESSED);

        // Both parts start closed: the level end that shows the panel opens one of them.
        Utilities.Close(finish.SuccessCanvas);
        Utilities.Close(finish.FailCanvas);
        return finish;
    }

    /// <summary>The coin pill of the HUD, again, so the flying coins land on the total that counts up.</summary>
    private static (Image Coin, TextLabel Count) TotalPill(SceneObject panel)
    {
        var pill = Element(panel, "TotalPill", TOP_RIGHT, new Vector2(-40f, -110f), new Vector2(280f, 110f));
        AddImage(pill, ImageShape.Pill, UiPalette.PILL, hasShadow: true);
        var coin = AddImage(Element(pill, "Coin", LEFT, new Vector2(16f, 0f), new Vector2(78f, 78f)), ImageShape.Coin, UiPalette.COIN);
        var count = Stretched(pill, "TextDiamondTotal");
        var rect = count.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(-124f, -20f);
        rect.AnchoredPosition = new Vector2(38f, 0f);
        return (coin, AddLabel(count, "0", 60f, UiPalette.INK));
    }

    /// <summary>A part of the panel: a canvas group over the sheet.</summary>
    private static SceneObject Part(SceneObject sheet, string name)
    {
        var part = Stretched(sheet, name);
        part.AddComponent<CanvasGroup>();
        return part;
    }

    /// <summary>One line of the make-up: what it is on the left, its multiplier and its amount on the right.</summary>
    private static (TextLabel Multiplier, TextLabel Money) Row(SceneObject sheet, string name, string caption, float y)
    {
        var row = Element(sheet, name, TOP, new Vector2(0f, y), new Vector2(SHEET_WIDTH - (2f * ROW_INSET), ROW_HEIGHT));
        var what = AddLabel(Element(row, "Caption", LEFT, Vector2.Zero, new Vector2(300f, ROW_HEIGHT)), caption, 46f, SUBTLE);
        what.Alignment = TextAlignment.Left;
        var chip = Element(row, "Multiplier", CENTRE, new Vector2(60f, 0f), new Vector2(170f, ROW_HEIGHT - 8f));
        AddImage(chip, ImageShape.Pill, UiPalette.BRAND);
        var multiplier = AddLabel(Stretched(chip, "Text", 8f), "x1", 44f, Color.White);
        var money = AddLabel(Element(row, "Money", RIGHT, Vector2.Zero, new Vector2(260f, ROW_HEIGHT)), "$0", 54f, UiPalette.INK);
        money.Alignment = TextAlignment.Right;
        return (multiplier, money);
    }

    private static CustomButton Button(SceneObject part, string name, string text, Color normal, Color pressed)
    {
        // Under the sheet, above the upgrade cards and left of the merge button.
        var element = Element(part, name, BOTTOM, new Vector2(0f, BUTTON_BOTTOM - SHEET_BOTTOM), new Vector2(640f, 170f));
        var image = AddImage(element, ImageShape.Pill, normal, catchesPointer: true, hasShadow: true);
        var button = AddButton(element, image, normal, pressed);
        AddLabel(Stretched(element, "Text", 24f), text, 76f, Color.White);
        return button;
    }
}
