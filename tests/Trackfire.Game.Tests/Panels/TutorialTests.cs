/*
 * Plays the tutorial panel in a whole PanelGame and follows its cards and play button by their
 * anchored heights. Positions takes a snapshot that is compared with STARTS, below the screen, and
 * TARGETS, where the intro ends. Tests that press the button first step 0.9 s, just past the 0.85
 * s intro, and then use StepUntil to look on both sides of the delayed level start. CountStarts
 * subscribes to OnStartGame, so it is called before the tutorial is shown.
 */
namespace Trackfire.Game.Tests;

/// <summary>The tutorial's intro and its play button, in a whole game.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Heights of the cards from top to bottom, with the play button last. Positions returns the
    /// same order, so an index means the same element in all three arrays.
    /// </summary>
    private static readonly float[] STARTS = [-1700f, -2355f, -3000f, -3500f];
    private static readonly float[] TARGETS = [750f, 100f, -550f, -1040f];

    private readonly PanelGame mGame = new();

    public void Dispose() => mGame.Dispose();

    private TutorialPanel Tutorial => mGame.Panel<TutorialPanel>(Panels.Tutorial);

    [Fact]
    public void TheCardsAndTheButtonWaitBelowTheScreenThenSlideUpWhileTheScreenDarkens()
    {
        var waiting = Positions();
        var clear = Tutorial.Image!.Color.A;

        mGame.Options.ShowTutorial();
        var atShow = Positions();
        // 0.2 s is long enough for the first card to rise more than 1000 units, while the button
        // has not left its start.
        mGame.Step(0.2f);
        var early = Positions();
        mGame.Step(0.7f);

        Assert.Equal(STARTS, waiting);
        Assert.Equal(0f, clear);
        Assert.Equal(STARTS, atShow);

        // The first card leads and the button comes last.
        Assert.True(early[0] > STARTS[0] + 1000f && early[3] == STARTS[3], string.Join(", ", early));
        Assert.Equal(TARGETS, Positions());
        Assert.Equal(TutorialPanel.BACKDROP_ALPHA, Tutorial.Image.Color.A, 1e-5f);
        Assert.Equal(0.85f, Tutorial.FadeSequence.Duration, 1e-4f);
        Assert.True(PanelGame.IsShown(Tutorial));
    }

    /// <summary>The press slides everything back down; 0.8 s later the panel hides and the level starts, with the menu gone.</summary>
    [Fact]
    public void TheLevelStartsPointEightSecondsAfterThePlayPress()
    {
        var starts = CountStarts();
        mGame.Options.ShowTutorial();
        mGame.Step(0.9f);

        mGame.Tap(Tutorial.ButtonPlay);
        var pressed = mGame.World.Clock.Time;
        StepUntil(pressed + 0.4);
        var halfWayBack = Positions();
        // The readings at 0.78 s and 0.82 s enclose the 0.8 s delay and are more than a frame
        // apart, so the level start has to fall between them.
        StepUntil(pressed + 0.78);
        var justBefore = (starts(), PanelGame.IsShown(Tutorial));
        StepUntil(pressed + 0.82);
        var justAfter = (starts(), PanelGame.IsShown(Tutorial));
        StepUntil(pressed + 1.0);

        // The button, at index 3, is already below its resting place 0.4 s after the press.
        Assert.True(halfWayBack[3] < TARGETS[3], string.Join(", ", halfWayBack));
        Assert.Equal((0, true), justBefore);
        Assert.Equal((1, false), justAfter);
        Assert.Equal(STARTS, Positions());
        Assert.Equal(0f, Tutorial.Image!.Color.A, 1e-5f);
        Assert.True(PanelGame.IsShown(mGame.Panel<HudPanel>(Panels.Hud)));
        Assert.False(PanelGame.IsShown(mGame.Menu));
        Assert.Equal(CharacterStates.Run, mGame.Game.PlayerManager.CurrentPlayer.CurrentState);
    }

    [Fact]
    public void ASecondPressAndALaterSwipeStartNoSecondLevel()
    {
        var starts = CountStarts();
        mGame.Options.ShowTutorial();
        mGame.Step(0.9f);

        mGame.Tap(Tutorial.ButtonPlay);
        mGame.Tap(Tutorial.ButtonPlay);
        // One second runs past the delayed start, so a second start queued by the second tap would
        // have been counted by now.
        mGame.Step(1f);
        mGame.Finger.Swipe(new(540f, 1100f), new(540f, 500f));

        Assert.Equal(1, starts());
    }

    [Fact]
    public void ShownAgainTheIntroPlaysAgain()
    {
        mGame.Options.ShowTutorial();
        mGame.Step(0.9f);
        mGame.Tap(Tutorial.ButtonPlay);
        mGame.Step(1f);
        mGame.Game.ResetToMainMenu();

        // The panel is opened directly after the reset. Reaching the targets again shows that the
        // intro ran from the start positions the outro left behind.
        Tutorial.ShowPanel();
        mGame.Step(0.9f);

        Assert.Equal(TARGETS, Positions());
        Assert.True(PanelGame.IsShown(Tutorial));
    }

    [Fact]
    public void TheConsoleOffersTheTutorialOnlyOnTheMainMenu()
    {
        // The option is looked up once and asked twice, so its availability has to follow the
        // game's state at each reading.
        var option = mGame.Session.DebugConsole.Find(nameof(DebugOptions.ShowTutorial))!;
        var onMenu = option.IsAvailable;
        mGame.Game.StartGame();

        Assert.True(onMenu);
        Assert.False(option.IsAvailable);
        Assert.False(option.Invoke());
        Assert.False(Tutorial.SceneObject.ActiveSelf);
    }

    /// <summary>After the intro every card and the button lie on a 9:16 screen, one under the other.</summary>
    [Fact]
    public void TheIntroEndsWithEverythingOnTheScreenAndNothingOverlapping()
    {
        mGame.Options.ShowTutorial();
        mGame.Step(0.9f);

        var rects = Tutorial.Steps.Select(static s => s.GetCanvasRect()).Append(PanelGame.Rect(Tutorial.ButtonPlay).GetCanvasRect()).ToList();

        Assert.All(rects, static r => Assert.True(Layout.Inside(r, Layout.SCREEN), $"{r} is off the screen"));
        for (var i = 1; i < rects.Count; i++)
        {
            // Y grows upwards, so the top edge of each element must lie under the bottom edge of
            // the one before it. Elements that merely touch fail as well.
            Assert.True(rects[i].Max.Y < rects[i - 1].Y, $"{rects[i]} is not below {rects[i - 1]}");
        }
    }

    /// <summary>
    /// Rounding to two decimals removes the small errors of the tweens, so the arrays can be
    /// compared exactly.
    /// </summary>
    private float[] Positions() =>
        [.. Tutorial.Steps.Select(static s => MathF.Round(s.AnchoredPosition.Y, 2)), MathF.Round(Tutorial.ButtonPlay.RectTransform!.AnchoredPosition.Y, 2)];

    private Func<int> CountStarts()
    {
        var starts = 0;
        mGame.Game.OnStartGame.Add(() => starts++);
        return () => starts;
    }

    /// <summary>
    /// Runs frame by frame, so it may end up to one frame late. It needs a running clock to finish.
    /// </summary>
    private void StepUntil(double time)
    {
        while (mGame.World.Clock.Time < time)
        {
            mGame.Session.Step(PanelGame.FRAME);
        }
    }
}
