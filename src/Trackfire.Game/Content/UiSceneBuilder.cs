using System.Numerics;
using Trackfire.Engine;
using static Trackfire.Game.UiElements;

namespace Trackfire.Game;

/// <summary>
/// Builds the UI canvas on the UI manager's object: one full-screen panel per
/// <see cref="Panels"/> value, in that order, each with its canvas group. The main menu and
/// the HUD are touch surfaces; the other panels let touches through where they draw nothing.
/// </summary>
public static class UiSceneBuilder
{
    private const float TOP_ROW_Y = -110f;
    private const float TOP_ROW_HEIGHT = 110f;
    private const float SIDE_MARGIN = 40f;

    public static void Build(UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvasObject = ui.SceneObject;
        canvasObject.AddComponent<Canvas>();
        ui.UIPanels =
        [
            Panel<LoadingPanel>(canvasObject),
            BuildMainMenu(Panel<MainMenuPanel>(canvasObject)),
            BuildHud(Panel<HudPanel>(canvasObject)),
            SettingsBuilder.BuildPanel(Panel<SettingsPanel>(canvasObject)),
            FinishPanelBuilder.Build(Panel<LevelFinishedPanel>(canvasObject)),
            BuildMessageBroadcast(Panel<MessageBroadcastPanel>(canvasObject)),
            TutorialBuilder.Build(Panel<TutorialPanel>(canvasObject)),
            UpgradePanelBuilder.Build(Panel<IncrementalPanel>(canvasObject)),
            NewItemBuilder.Build(Panel<NewItemPanel>(canvasObject)),
            RankingBuilder.Build(Panel<RankingPanel>(canvasObject)),
        ];
    }

    private static T Panel<T>(SceneObject canvas)
        where T : UIPanel, new()
    {
        var panel = Stretched(canvas, typeof(T).Name);
        panel.AddComponent<CanvasGroup>();
        return panel.AddComponent<T>();
    }

    private static MainMenuPanel BuildMainMenu(MainMenuPanel menu)
    {
        var panel = menu.SceneObject;
        AddTouchSurface(panel);
        menu.LevelNumber = LevelLabel(panel);
        var (pill, count) = CoinPill(panel, isButton: true);
        menu.ButtonPurchaseCoin = AddButton(pill.SceneObject, pill, UiPalette.PILL, UiPalette.PILL_PRESSED);
        menu.CoinCount = count;
        menu.ButtonSettings = SettingsButton(panel);
        menu.SettingsBar = SettingsBuilder.BuildBar(panel, new Vector2(SIDE_MARGIN, TOP_ROW_Y - TOP_ROW_HEIGHT - 24f));
        (menu.ButtonPlay, menu.TextPlayButton) = PlayButton(panel);
        menu.ButtonSkins = IconButton(panel, "ButtonSkins", LEFT, new Vector2(SIDE_MARGIN, 0f), ImageShape.Star);
        menu.ButtonRemoveAds = IconButton(panel, "ButtonRemoveAds", TOP_LEFT, new Vector2(SIDE_MARGIN, TOP_ROW_Y - 150f), ImageShape.Cross);
        return menu;
    }

    private static HudPanel BuildHud(HudPanel hud)
    {
        var panel = hud.SceneObject;
        AddTouchSurface(panel);
        hud.LevelNumber = LevelLabel(panel);
        var (pill, count) = CoinPill(panel, isButton: false);
        hud.CoinCount = count;
        hud.CoinFly = FlyingCoins(panel, pill.Transform.Find("Coin")?.SceneObject.GetComponent<RectTransform>());
        hud.LevelProgressionBar = ProgressBar(panel);
        hud.SwipeGuides =
        [
            Guide(panel, "SwipeGuide", "SWIPE TO STEER", GuideTypes.Swipe),
            Guide(panel, "InfinityGuide", "HOLD AND SLIDE", GuideTypes.Infinity),
            panel.CreateChild("NoGuide"),
        ];
        hud.GuideType = GuideTypes.Swipe;
        return hud;
    }

    private static MessageBroadcastPanel BuildMessageBroadcast(MessageBroadcastPanel broadcast)
    {
        var label = Element(broadcast.SceneObject, "TextMessage", CENTRE, new Vector2(0f, 200f), new Vector2(960f, 220f));
        broadcast.TextMessage = AddLabel(label, string.Empty, 96f, Color.White, outline: 0.1f);
        return broadcast;
    }

    /// <summary>The level number at the top centre, between the settings button and the coin pill.</summary>
    private static TextLabel LevelLabel(SceneObject panel)
    {
        var element = Element(panel, "LevelNumber", TOP, new Vector2(0f, TOP_ROW_Y), new Vector2(420f, TOP_ROW_HEIGHT));
        return AddLabel(element, Constants.LEVEL + " 1", 80f, Color.White, outline: 0.12f);
    }

    /// <summary>Coins that fly from money picked up into the pill's coin, made ahead and hidden.</summary>
    private static CoinFly FlyingCoins(SceneObject panel, RectTransform? target)
    {
        var fly = panel.AddComponent<CoinFly>();
        fly.Target = target;
        for (var i = 0; i < FLYING_COINS; i++)
        {
            var coin = Element(panel, "FlyingCoin", Vector2.Zero, Vector2.Zero, new Vector2(72f, 72f));
            AddImage(coin, ImageShape.Coin, UiPalette.COIN);
            var rect = coin.GetComponent<RectTransform>()!;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            coin.SetActive(false);
            fly.Coins.Add(rect);
        }

        return fly;
    }

    private const int FLYING_COINS = 8;

    /// <summary>A white pill at the top right: a coin and the coin total.</summary>
    private static (Image Pill, TextLabel Count) CoinPill(SceneObject panel, bool isButton)
    {
        var pill = Element(panel, "CoinPill", TOP_RIGHT, new Vector2(-SIDE_MARGIN, TOP_ROW_Y), new Vector2(280f, TOP_ROW_HEIGHT));
        var image = AddImage(pill, ImageShape.Pill, UiPalette.PILL, catchesPointer: isButton, hasShadow: true);
        AddImage(Element(pill, "Coin", LEFT, new Vector2(16f, 0f), new Vector2(78f, 78f)), ImageShape.Coin, UiPalette.COIN);
        var count = Stretched(pill, "CoinCount");
        var rect = count.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(-124f, -20f);
        rect.AnchoredPosition = new Vector2(38f, 0f);
        return (image, AddLabel(count, "0", 60f, UiPalette.INK));
    }

    /// <summary>
    /// A white disc with a gear. The button itself draws nothing, so its first image is the
    /// icon (the one that turns); a clear hit area over the disc takes the presses.
    /// </summary>
    private static CustomButton SettingsButton(SceneObject panel)
    {
        var disc = Element(panel, "Settings", TOP_LEFT, new Vector2(SIDE_MARGIN, TOP_ROW_Y), new Vector2(TOP_ROW_HEIGHT, TOP_ROW_HEIGHT));
        AddImage(disc, ImageShape.Circle, UiPalette.PILL, hasShadow: true);
        var buttonObject = Stretched(disc, "ButtonSettings");
        var button = AddButton(buttonObject, null, Color.White, Color.White);
        AddImage(Element(buttonObject, "Icon", CENTRE, Vector2.Zero, new Vector2(68f, 68f)), ImageShape.Gear, UiPalette.INK, catchesPointer: true);
        AddTouchSurface(Stretched(buttonObject, "HitArea"));
        return button;
    }

    /// <summary>
    /// The large green pill in the sky, under the top row and the settings switches that fold out
    /// of it: clear of the track's gates, the runner and the upgrade cards.
    /// </summary>
    private static (CustomButton Button, TextLabel Label) PlayButton(SceneObject panel)
    {
        var element = Element(panel, "ButtonPlay", TOP, new Vector2(0f, -392f), new Vector2(700f, 160f));
        var image = AddImage(element, ImageShape.Pill, UiPalette.PLAY, catchesPointer: true, hasShadow: true);
        var button = AddButton(element, image, UiPalette.PLAY, UiPalette.PLAY_PRESSED);
        var label = AddLabel(Stretched(element, "TextPlayButton", 24f), Constants.TAP_TO_PLAY, 76f, Color.White);
        return (button, label);
    }

    private static CustomButton IconButton(SceneObject panel, string name, Vector2 anchor, Vector2 position, ImageShape icon)
    {
        var element = Element(panel, name, anchor, position, new Vector2(TOP_ROW_HEIGHT, TOP_ROW_HEIGHT));
        var image = AddImage(element, ImageShape.Circle, UiPalette.PILL, catchesPointer: true, hasShadow: true);
        var button = AddButton(element, image, UiPalette.PILL, UiPalette.PILL_PRESSED);
        AddImage(Element(element, "Icon", CENTRE, Vector2.Zero, new Vector2(64f, 64f)), icon, UiPalette.INK);
        return button;
    }

    /// <summary>A bar under the level label: a green fill from the left and a white marker on it.</summary>
    private static LevelProgressionBar ProgressBar(SceneObject panel)
    {
        var barObject = Element(panel, "LevelProgressionBar", TOP, new Vector2(0f, -250f), new Vector2(400f, 34f));
        AddImage(barObject, ImageShape.Pill, UiPalette.BAR_BACK);
        var fill = AddImage(Stretched(barObject, "Fill"), ImageShape.Pill, UiPalette.PLAY);
        fill.FillMethod = FillMethod.Horizontal;
        var handle = Element(barObject, "Handle", CENTRE, Vector2.Zero, new Vector2(58f, 58f));
        AddImage(handle, ImageShape.Circle, UiPalette.PILL, hasShadow: true);
        AddImage(Element(handle, "Dot", CENTRE, Vector2.Zero, new Vector2(26f, 26f)), ImageShape.Circle, UiPalette.PLAY);
        var bar = barObject.AddComponent<LevelProgressionBar>();
        bar.BarImage = fill;
        bar.Handle = handle.GetComponent<RectTransform>()!;
        barObject.SetActive(false);
        return bar;
    }

    /// <summary>A swaying hand and a short line low on the screen; it catches nothing, so a touch on it still steers.</summary>
    private static SceneObject Guide(SceneObject panel, string name, string text, GuideTypes motion)
    {
        var guide = Element(panel, name, BOTTOM, new Vector2(0f, 320f), new Vector2(640f, 300f));
        // A soft ring under a light hand keeps the finger readable on the white track.
        var hand = Element(guide, "Hand", TOP, Vector2.Zero, new Vector2(160f, 160f));
        AddImage(hand, ImageShape.Circle, UiPalette.INK.WithAlpha(0.22f));
        AddImage(Element(hand, "Finger", CENTRE, new Vector2(10f, -14f), new Vector2(150f, 150f)), ImageShape.Hand, UiPalette.SKIN, hasShadow: true);
        hand.AddComponent<GuideHand>().Motion = motion;
        AddLabel(Element(guide, "Text", BOTTOM, Vector2.Zero, new Vector2(640f, 100f)), text, 64f, Color.White, outline: 0.12f);
        guide.SetActive(false);
        return guide;
    }
}
