/*
 * Starts a whole game from a freshly written content directory and checks the main menu, the HUD
 * and neighbouring panels through taps, swipes and direct calls to the game's managers. A test
 * first calls Start, optionally editing the options, because Game, UI, Menu and Hud read the
 * session that Start stores. Where input matters, a Finger sends pointer events to the session's
 * world, and CountStarts counts the level starts that follow. Time passes through explicit frame
 * steps, so animations are compared after a known number of frames. Dispose ends the session
 * before it removes the directory the session was started from.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The main menu and the HUD of a whole game, driven through the world's pointer.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// A point halfway across the 1080 by 1920 screen and clear of the play button: under Tap, a
    /// touch here must start nothing.
    /// </summary>
    private static readonly Vector2 OPEN_TRACK = new(540f, 1100f);

    private readonly TempDirectory mContent = new();
    /// <summary>
    /// Stays null until Start runs, so a test must call Start before it uses Game or anything that
    /// goes through it.
    /// </summary>
    private GameSession? mSession;

    public void Dispose()
    {
        mSession?.Dispose();
        mContent.Dispose();
    }

    private GameManager Game => mSession!.GameManager;

    private UIManager UI => Game.UIManager;

    private MainMenuPanel Menu => (MainMenuPanel)UI.GetPanel(Panels.MainMenu);

    private HudPanel Hud => (HudPanel)UI.GetPanel(Panels.Hud);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterStartUpOnlyTheMainMenuAndTheUpgradePanelWhenUsedAreVisible(bool useIncremental)
    {
        Start(options => options["UseIncremental"] = useIncremental);

        // A panel counts as visible when it is active with its parents and its alpha is above
        // zero; one hidden by alpha alone is left out.
        var visible = UI.UIPanels.Where(static p => p.SceneObject.IsActiveInHierarchy && p.CanvasGroup!.Alpha > 0f).Select(static p => p.GetType().Name);
        Assert.Equal(useIncremental ? [nameof(MainMenuPanel), nameof(IncrementalPanel)] : [nameof(MainMenuPanel)], visible);
        // Stricter than the alpha test: panels that have not been shown yet must be inactive
        // themselves, not merely transparent.
        Assert.All(UI.UIPanels.Where(p => p is not MainMenuPanel && (p is not IncrementalPanel || !useIncremental)), static p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Same(Menu, UI.CurrentUIPanel);
        // The order is part of the check, since panels are looked up by place.
        // MessageBroadcastPanel, for example, stands at index 5, where the broadcast tests in
        // PanelTests put it.
        Assert.Equal(
            [typeof(LoadingPanel), typeof(MainMenuPanel), typeof(HudPanel), typeof(SettingsPanel), typeof(LevelFinishedPanel),
             typeof(MessageBroadcastPanel), typeof(TutorialPanel), typeof(IncrementalPanel), typeof(NewItemPanel), typeof(RankingPanel)],
            UI.UIPanels.Select(static p => p.GetType()));
    }

    [Fact]
    public void TheMenuShowsTheLevelTheCoinsAndTheSwipeLabel()
    {
        Start();

        Assert.Equal("LEVEL 1", Menu.LevelNumber.Text);
        Assert.Equal("0", Menu.CoinCount.Text);
        Assert.Equal("SWIPE TO PLAY", Menu.TextPlayButton.Text);
        // Label, image and button must all be passive under Swipe; if any one caught the pointer,
        // a swipe begun on top of it would not reach the level start.
        Assert.False(Menu.TextPlayButton.CatchesPointer || Menu.ButtonPlay.Image!.CatchesPointer || Menu.ButtonPlay.Interactable);
        Assert.True(Menu.ButtonPurchaseCoin.SceneObject.ActiveSelf && Menu.ButtonSettings.SceneObject.ActiveSelf);
        Assert.False(Menu.ButtonSkins.SceneObject.ActiveSelf || Menu.ButtonRemoveAds.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1.5K")]
    [InlineData(2000000, "2M")]
    public void BothCoinLabelsFollowEveryChangeEvenWhileHidden(int coins, string shown)
    {
        Start();

        // The menu is up and the HUD has not been shown, so this one call proves that the hidden
        // label is updated too. 999 stays as it is, while 1500 is shortened to 1.5K.
        Game.PlayerManager.CoinCountUpdated(coins);

        Assert.Equal((shown, shown), (Menu.CoinCount.Text, Hud.CoinCount.Text));
    }

    /// <summary>Under Swipe the play button lets touches through: a tap on it starts nothing, a swipe anywhere does.</summary>
    [Fact]
    public void UnderSwipeATapOnThePlayButtonDoesNothingAndASwipeStartsTheLevel()
    {
        Start();
        var finger = new Finger(mSession!.World);
        var starts = CountStarts();

        finger.Tap(Centre(Menu.ButtonPlay));
        // Moving 30 units is too short to count as a swipe, so the count read next must still be
        // 0. The 300 unit swipe below is long enough, even though it begins on the play button.
        finger.Swipe(OPEN_TRACK, OPEN_TRACK + new Vector2(30f, 0f));
        var before = starts();
        finger.Swipe(Centre(Menu.ButtonPlay), Centre(Menu.ButtonPlay) + new Vector2(300f, 0f));

        Assert.Equal((0, 1), (before, starts()));
        Assert.Equal(0f, Menu.CanvasGroup!.Alpha);
        Assert.Equal(1f, Hud.CanvasGroup!.Alpha);
        Assert.Same(Hud, UI.CurrentUIPanel);
        Assert.Equal(CharacterStates.Run, Game.PlayerManager.CurrentPlayer.CurrentState);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void UnderTapATapOnThePlayButtonClicksStartsTheLevelAndHidesTheMenu(bool showIncrementalInGame, float upgradeAlpha)
    {
        Start(options =>
        {
            options["GameMechanic"] = "Tap";
            options["ShowIncrementalInGame"] = showIncrementalInGame;
        });
        var finger = new Finger(mSession!.World);
        var starts = CountStarts();

        finger.Tap(OPEN_TRACK);
        // Read between the two taps, so that a start caused by the tap beside the button cannot be
        // mistaken for one caused by the button.
        var afterOpenTap = starts();
        finger.Tap(Centre(Menu.ButtonPlay));

        Assert.Equal("TAP TO PLAY", Menu.TextPlayButton.Text);
        Assert.Equal((0, 1), (afterOpenTap, starts()));
        Assert.Equal((0f, 1f), (Menu.CanvasGroup!.Alpha, Hud.CanvasGroup!.Alpha));
        Assert.Equal(upgradeAlpha, UI.GetPanel(Panels.Incremental).CanvasGroup!.Alpha);
        // Two taps were made but one click sounded: the tap on the open track is silent.
        Assert.Equal(1, Game.SoundManager.ClickAudioSource.PlayCount);
        Assert.True(Game.InputManager.Interactable);
    }

    [Fact]
    public void UnderTapThePlayLabelPulsesBetweenItsSizeAndAShadeLarger()
    {
        Start(options => options["GameMechanic"] = "Tap");
        var scales = new List<float>();

        for (var frame = 0; frame < 48; frame++)
        {
            mSession!.Step(Finger.FRAME);
            // Recorded after the step, so index 11 holds the scale after 12 frames, near the 1.05
            // peak, and index 23 the scale after 24 frames, back near 1. The 48 frames therefore
            // cover two pulses.
            scales.Add(Menu.TextPlayButton.Transform.LocalScale.X);
        }

        Assert.InRange(scales.Min(), 1f, 1.005f);
        Assert.InRange(scales.Max(), 1.045f, 1.05f);
        Assert.InRange(scales[11], 1.045f, 1.05f);
        Assert.InRange(scales[23], 1f, 1.005f);
    }

    /// <summary>A return to the menu while it is up (the debug level switch) must not make one swipe start two games.</summary>
    [Fact]
    public void ShowingTheMenuTwiceStillStartsOneGamePerSwipe()
    {
        Start();
        var finger = new Finger(mSession!.World);
        var starts = CountStarts();

        // The menu is already up, so these calls show it again without a hide in between. A swipe
        // listener added anew on each call would make the first swipe count more than one start.
        Game.ResetToMainMenu();
        Game.ResetToMainMenu();
        finger.Swipe(OPEN_TRACK, OPEN_TRACK + new Vector2(300f, 0f));
        // The level is already running by now, so this second swipe must add nothing to the count.
        finger.Swipe(OPEN_TRACK, OPEN_TRACK + new Vector2(300f, 0f));

        Assert.Equal(1, starts());
    }

    [Fact]
    public void AfterTheLevelTheMenuComesBackWithTheNextLevelAndTheHudHides()
    {
        Start();
        Game.StartGame();
        // Completing the level moves the number on from 1 to 2; the reset afterwards has to
        // refresh the menu's label with it.
        Game.LevelCompleted();

        Game.ResetToMainMenu();

        Assert.Equal("LEVEL 2", Menu.LevelNumber.Text);
        Assert.Equal((1f, 0f), (Menu.CanvasGroup!.Alpha, Hud.CanvasGroup!.Alpha));
        // The HUD is hidden through its alpha while its object stays active, unlike a panel that
        // was never shown.
        Assert.True(Hud.SceneObject.ActiveSelf);
    }

    /// <summary>During the countdown a press on the HUD neither steers nor closes the hint; its release still arrives.</summary>
    [Fact]
    public void TheHudPassesAPressOnlyWhileInputIsInteractableAndAReleaseAlways()
    {
        Start(options =>
        {
            options["GameMechanic"] = "Tap";
            options["UseCountdown"] = true;
        });
        var finger = new Finger(mSession!.World);
        var touches = new List<string>();
        Game.InputManager.OnTouchStart.Add(_ => touches.Add("start"));
        Game.InputManager.OnTouchEnd.Add(_ => touches.Add("end"));
        Game.StartGame();
        // The guide is picked by the HUD's own guide type, so the test follows whichever hint the
        // Tap mechanic uses.
        var guide = Hud.SwipeGuides[(int)Hud.GuideType];
        var shownAtStart = guide.ActiveSelf;

        // This tap falls within the countdown: its press is held back and its release passes,
        // which gives the lone "end" at the head of the expected list. The tap after
        // CountdownFinished gives the "start" and "end" pair and closes the guide.
        finger.Tap(OPEN_TRACK);
        var guideDuringCountdown = guide.ActiveSelf;
        Game.CountdownFinished();
        finger.Tap(OPEN_TRACK);

        Assert.True(shownAtStart && guideDuringCountdown);
        Assert.False(guide.ActiveSelf);
        Assert.Equal(["end", "start", "end"], touches);
    }

    [Fact]
    public void TheHudStartsTheProgressBarEmptyWithItsMarkerAtTheLeft()
    {
        Start();
        Game.StartGame();

        var bar = Hud.LevelProgressionBar;
        Assert.True(bar.SceneObject.ActiveSelf);
        // The bar's starting fill is 0.145 rather than zero, and the marker's starting place is
        // 140 units left of its anchor.
        Assert.Equal(0.145f, bar.BarImage.FillAmount, 1e-6f);
        Assert.Equal(new Vector2(-140f, 0f), bar.Handle.AnchoredPosition);
        Assert.Equal("LEVEL 1", Hud.LevelNumber.Text);
    }

    [Fact]
    public void TheSettingsButtonTurnsItsIconOpenAndBack()
    {
        Start();
        var finger = new Finger(mSession!.World);
        var icon = Menu.ButtonSettings.ChildImage!;
        var angles = new List<float>();

        foreach (var _ in Enumerable.Range(0, 2))
        {
            finger.Tap(Centre(Menu.ButtonSettings));
            // Twenty frames let the turn finish before the angle is read and before the next tap
            // begins the turn back.
            for (var frame = 0; frame < 20; frame++)
            {
                mSession!.Step(Finger.FRAME);
            }

            angles.Add(MathF.Round(icon.Transform.LocalEulerAngles.Z));
        }

        Assert.Equal("Icon", icon.Name);
        // The remainder keeps the sign of the angle, so adding 360 and taking it again brings
        // equal directions to one value: -90 becomes 270, and 360 becomes 0.
        Assert.Equal([270f, 0f], angles.Select(static a => ((a % 360f) + 360f) % 360f));
        Assert.Equal(Vector3.One, Menu.ButtonSettings.Transform.LocalScale);
        Assert.Equal(2, Game.SoundManager.ClickAudioSource.PlayCount);
    }

    /// <summary>Below level 2 the tutorial comes first; from level 2 on the level starts at once.</summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 1)]
    public void TheTutorialCheckOffersTheTutorialOnlyOnTheFirstLevel(int level, bool showsTutorial, int starts)
    {
        Start();
        Game.LevelManager.CurrentLevelNumber = level;
        var started = CountStarts();

        // Called directly, without a swipe or tap, so the level number set above is what decides:
        // 1 opens the tutorial with no start, 2 starts the level with no tutorial.
        Menu.CheckTutorial();

        var tutorial = UI.GetPanel(Panels.Tutorial);
        Assert.Equal(showsTutorial, tutorial.SceneObject.ActiveSelf && tutorial.CanvasGroup!.Alpha == 1f);
        Assert.Equal(starts, started());
    }

    /// <summary>The hint's finger sways while the hint shows, and is back at rest once the first press closes it.</summary>
    [Fact]
    public void TheHintsFingerSwaysUntilTheHintCloses()
    {
        Start(options => options["GameMechanic"] = "Tap");
        var finger = new Finger(mSession!.World);
        Game.StartGame();
        var hand = Hud.SwipeGuides[(int)Hud.GuideType].GetComponentInChildren<GuideHand>()!;
        var rect = hand.SceneObject.GetComponent<RectTransform>()!;
        // Taken before any frame is stepped, while the hand is still at rest; the offsets below
        // and the final comparison both depend on it.
        var rest = rect.AnchoredPosition;
        var xs = new List<float>();

        for (var frame = 0; frame < 90; frame++)
        {
            mSession!.Step(Finger.FRAME);
            xs.Add(rect.AnchoredPosition.X - rest.X);
        }

        finger.Tap(OPEN_TRACK);

        Assert.True(xs.Min() < -100f && xs.Max() > 100f, $"the finger moved from {xs.Min()} to {xs.Max()}");
        // Compared exactly: closing the hint must put the hand back, not just stop it wherever the
        // sway had brought it.
        Assert.Equal(rest, rect.AnchoredPosition);
    }

    /// <summary>At 9:16 nothing on the menu or the HUD overlaps, and everything lies on the screen.</summary>
    [Fact]
    public void NothingOnTheMenuOrTheHudOverlaps()
    {
        Start();
        Game.StartGame();
        var screen = new UiRect(0f, 0f, 1080f, 1920f);

        RectTransform[][] layouts =
        [
            [Rect(Menu.LevelNumber), Rect(Menu.ButtonPurchaseCoin), Rect(Menu.ButtonSettings), Rect(Menu.ButtonPlay)],
            [Rect(Hud.LevelNumber), Rect(Hud.CoinCount.Transform.Parent!), Rect(Hud.LevelProgressionBar), Rect(Hud.SwipeGuides[0].Transform)],
        ];

        foreach (var layout in layouts)
        {
            var rects = layout.Select(static r => r.GetCanvasRect()).ToList();
            Assert.All(rects, r => Assert.True(Inside(r, screen), $"{r} is off the screen"));
            for (var i = 0; i < rects.Count; i++)
            {
                // Starting at i + 1 compares a pair once and never a rectangle with itself: four
                // rectangles give six pairs. The menu and the HUD are separate layouts, so they
                // may cover each other.
                for (var j = i + 1; j < rects.Count; j++)
                {
                    Assert.False(Overlap(rects[i], rects[j]), $"{layout[i].Name} {rects[i]} overlaps {layout[j].Name} {rects[j]}");
                }
            }
        }
    }

    /// <summary>
    /// Options are edited in the tree before it is written, because the game reads them from the
    /// directory when it starts. Call it once per test, since Dispose reaches just the last session
    /// stored.
    /// </summary>
    private void Start(Action<JsonObject>? editOptions = null)
    {
        var tree = TestContent.GameTree();
        editOptions?.Invoke(tree["options"]!.AsObject());
        mSession = Games.Start(contentDirectory: TestContent.Write(mContent, tree));
    }

    /// <summary>
    /// The returned function reads a counter shared with the listener, so it gives the count at the
    /// moment it is called. Starts from before this call are not included.
    /// </summary>
    private Func<int> CountStarts()
    {
        var starts = 0;
        Game.OnStartGame.Add(() => starts++);
        return () => starts;
    }

    /// <summary>
    /// Takes the nearest RectTransform from the widget's object upwards and gives its centre in
    /// canvas units, which is where the finger presses.
    /// </summary>
    private static Vector2 Centre(Component widget) => widget.SceneObject.GetComponentInParent<RectTransform>()!.GetCanvasRect().Center;

    private static RectTransform Rect(Component widget) => widget.SceneObject.GetComponentInParent<RectTransform>()!;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one spanning 0 to 100 and one spanning 100
    /// to 200 do not overlap. Inside, by contrast, accepts edges that lie on the screen's border.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
