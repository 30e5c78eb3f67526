/*
 * Sends finger gestures through the UI to an InputManager and compares the events it raises with
 * an expected list. The constructor builds the rig, lays a surface over the screen and subscribes
 * to the four events, which write into mEvents in the order they arrive. A press or release
 * travels from the Finger to the surface's Forwarder and on to Touched or TouchEnd, while moves
 * come from stepping frames. What is raised depends on GameOptions.GameMechanic and on whether a
 * game has been started, so the tests set these before the gesture.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Touch input fed by a full-screen surface that forwards its presses and releases, as the menu and the HUD do.</summary>
public sealed class InputManagerTests
{
    /// <summary>
    /// A share of the viewport and not a number of pixels, so 270 pixels across and 480 pixels up
    /// or down are the same distance.
    /// </summary>
    private const float MINIMUM = 0.25f;

    // 270 of 1080 reference pixels across is exactly a quarter of the viewport.
    private static readonly Vector2 START = new(200f, 800f);
    private static readonly Vector2 QUARTER_ACROSS = new(470f, 800f);

    private readonly UiRig mRig = new();
    private readonly InputManager mInput;
    private readonly List<string> mEvents = [];

    public InputManagerTests()
    {
        mRig.GameManager.GameOptions = mRig.World.CreateObject("GameOptions").AddComponent<GameOptions>();
        mInput = mRig.World.CreateObject("InputManager").AddComponent<InputManager>();
        mInput.MinimumSwipeDistanceInViewportPoint = MINIMUM;
        mInput.Initialize(mRig.GameManager);
        mRig.GameManager.InputManager = mInput;
        var surface = mRig.Screen("Surface");
        // The image is invisible but still catches the pointer; without it the Forwarder would get
        // no presses.
        surface.AddComponent<Image>().Color = Color.Clear;
        surface.AddComponent<Forwarder>().Input = mInput;

        // Positions are recorded in reference pixels. The tests use whole numbers, so the text
        // holds no decimal separator that could change with the culture.
        mInput.OnTouchStart.Add(p => mEvents.Add($"start {p.X} {p.Y} {p.Z}"));
        mInput.OnTouchMove.Add(p => mEvents.Add($"move {p.X} {p.Y} {p.Z}"));
        mInput.OnTouchEnd.Add(p => mEvents.Add($"end {p.X} {p.Y} {p.Z}"));
        mInput.OnSwiped.Add(() => mEvents.Add("swipe"));
    }

    private GameOptions Options => mRig.GameManager.GameOptions;

    [Fact]
    public void UnderSwipeAPressNeverStartsATouchButTheHeldTouchMovesEveryFrameAndTheReleaseSwipes()
    {
        Options.GameMechanic = GameMechanics.Swipe;
        mRig.GameManager.StartGame();

        mRig.Finger.Press(START);
        mRig.Finger.MoveTo(new Vector2(300f, 800f));
        mRig.Finger.Hold();
        mRig.Finger.Release(QUARTER_ACROSS);

        // Press, move and hold give one move each, at the finger's place in that frame. The
        // release at 470 gives an end and no further move, and 470 - 200 = 270 pixels is just
        // enough for the swipe.
        Assert.Equal(["move 200 800 0", "move 300 800 0", "move 300 800 0", "end 470 800 0", "swipe"], mEvents);
        Assert.False(mInput.HasAnyTouch);
    }

    [Fact]
    public void UnderTapOnTheMenuAPressStartsNothingAndNoReleaseSwipes()
    {
        Options.GameMechanic = GameMechanics.Tap;

        mRig.Finger.Press(START);
        // Travels 800 of 1080 pixels across, far beyond the minimum, so the missing swipe is due
        // to the mechanic and not to the distance.
        mRig.Finger.Release(new Vector2(1000f, 1800f));

        Assert.Equal(["move 200 800 0", "end 1000 1800 0"], mEvents);
    }

    [Fact]
    public void UnderTapDuringPlayAPressStartsATouchWithItsPosition()
    {
        Options.GameMechanic = GameMechanics.Tap;
        mRig.GameManager.StartGame();

        mRig.Finger.Tap(START);

        Assert.Equal(["start 200 800 0", "move 200 800 0", "end 200 800 0"], mEvents);
        // Unlike the events, the stored press location is in viewport shares, here about 0.185
        // across and 0.417 along the height.
        Assert.Equal(new Vector2(200f / 1080f, 800f / 1920f), mInput.PointerDownLocation);
    }

    [Theory]
    [InlineData(470f, 800f, true)]
    [InlineData(469f, 800f, false)]
    [InlineData(200f, 1280f, true)]
    [InlineData(-70f, 800f, true)]
    public void ASwipeNeedsAtLeastTheMinimumViewportDistanceAndExactlyTheMinimumCounts(float x, float y, bool isSwipe)
    {
        // No game is started here, so swipes are recognised on the menu too. The rows sit on the
        // limit: 270 / 1080 is 0.25 and counts, 269 / 1080 is about 0.249 and does not, 480 / 1920
        // is 0.25 again, and -70 shows that leftward travel counts by its size.
        Options.GameMechanic = GameMechanics.Swipe;

        mRig.Finger.Press(START);
        mRig.Finger.Release(new Vector2(x, y));

        Assert.Equal(isSwipe, mEvents.Contains("swipe"));
    }

    [Fact]
    public void OnlyTheSwipeMechanicSwipes()
    {
        foreach (var mechanic in new[] { GameMechanics.Tap, GameMechanics.TapOnTime, GameMechanics.Other })
        {
            Options.GameMechanic = mechanic;
            // Called directly with no touch before it, so an empty list after the loop means that
            // none of the three mechanics raised a swipe.
            mInput.ControlSwipe(1f);
        }

        Assert.Empty(mEvents);
    }

    [Fact]
    public void WithTheCountdownInputStaysOffUntilTheCountdownFinishes()
    {
        Options.UseCountdown = true;
        Options.GameMechanic = GameMechanics.Tap;

        mRig.GameManager.StartGame();
        var afterStart = mInput.Interactable;
        mRig.Finger.Tap(START);
        mRig.GameManager.CountdownFinished();
        mRig.Finger.Tap(START);

        Assert.False(afterStart);
        Assert.True(mInput.Interactable);
        // Two taps were made but one start is expected, from the tap after the countdown. Moves
        // and ends are left out of the count.
        Assert.Single(mEvents, e => e.StartsWith("start", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLifecycleSwitchesInteractable()
    {
        var seen = new List<bool>();
        void Note() => seen.Add(mInput.Interactable);

        mRig.GameManager.StartGame();
        Note();
        mRig.GameManager.ResetToMainMenu();
        Note();
        mRig.GameManager.RestartGame();
        Note();
        // Switches input off again before the next call; otherwise the true left by the restart
        // would hide a ResumeGame that does nothing. The reset before OnLevelPassed serves the
        // same end.
        mRig.GameManager.ResetToMainMenu();
        mRig.GameManager.ResumeGame();
        Note();
        mRig.GameManager.ResetToMainMenu();
        mInput.OnLevelPassed();
        Note();

        Assert.Equal([true, false, true, true, true], seen);
    }

    [Fact]
    public void AfterAReturnToTheMenuAHeldTouchKeepsMovingUntilReleased()
    {
        mRig.GameManager.StartGame();
        mRig.Finger.Press(START);
        mRig.GameManager.ResetToMainMenu();
        mRig.Finger.MoveTo(new Vector2(250f, 800f));
        mRig.Finger.Release(new Vector2(250f, 800f));
        // A frame after the release must add nothing to the list, which shows that the touch was
        // let go.
        mRig.Finger.Hold();

        Assert.Equal(["move 200 800 0", "move 250 800 0", "end 250 800 0"], mEvents);
    }

    /// <summary>On a touch screen a press counts only in the frame it begins, a release only in the frame it ends.</summary>
    [Fact]
    public void OnATouchScreenOnlyABeginningTouchStartsAndOnlyAnEndingOneEnds()
    {
        Options.GameMechanic = GameMechanics.Tap;
        mRig.GameManager.StartGame();
        var touch = new Finger(mRig.World, isTouch: true);
        var data = new PointerEventData { Position = START, PressPosition = START };

        touch.Press(START);
        touch.Hold();
        // Both calls arrive in a frame where the touch is merely held, so neither may add an event
        // or end the touch. The expected list has one start and one end for that reason.
        mInput.Touched(data);
        mInput.TouchEnd(data);
        var stillHeld = mInput.HasAnyTouch;
        touch.Release(START);

        Assert.True(stillHeld);
        Assert.Equal(["start 200 800 0", "move 200 800 0", "move 200 800 0", "end 200 800 0"], mEvents);
    }

    [Fact]
    public void ThePointerIsOverTheUiOnlyWhereAnElementCatchesIt()
    {
        var surface = mRig.World.Find("Surface")!;
        // The surface covers the whole screen and would make both points count as over the UI, so
        // it stops catching and leaves the button as the target.
        surface.GetComponent<Image>()!.CatchesPointer = false;
        mRig.Widget<Image>("Button", new Vector2(300f, 300f));
        var seen = new List<bool>();

        foreach (var point in new[] { new Vector2(300f, 300f), new Vector2(800f, 1500f) })
        {
            mRig.World.Input.SetPointer(point, false);
            seen.Add(mInput.IsPointerOverUIObject());
        }

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void WhenDestroyedItLeavesTheLifecycleEvents()
    {
        mRig.World.Destroy(mInput.SceneObject);
        // The object is given a frame to go before the game starts. The count of 0 below also
        // relies on nothing else in this rig listening to OnStartGame.
        mRig.World.Step(Finger.FRAME);

        mRig.GameManager.StartGame();

        Assert.Equal(0, mRig.GameManager.OnStartGame.Count);
        Assert.False(mInput.Interactable);
    }

    private sealed class Forwarder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Has to be set before the first pointer event, as the constructor does; the handlers use
        /// it without a null check.
        /// </summary>
        public InputManager Input { get; set; } = null!;

        public void OnPointerDown(PointerEventData eventData) => Input.Touched(eventData);

        public void OnPointerUp(PointerEventData eventData) => Input.TouchEnd(eventData);
    }
}
