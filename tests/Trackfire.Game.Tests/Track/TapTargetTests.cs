/*
 * Checks the tap rules of the target and the scoring of the timing bar on components assembled by
 * hand rather than from templates. Presses reach mPressed through the game manager's
 * OnTargetPressed, so the list shows which taps were accepted and with what value. Time moves only
 * through Step, in frames of 0.05 s, which lets a test place a tap just before or just after an
 * interval ends.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class TapTargetTests
{
    private const float FRAME = 0.05f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly List<float> mPressed = [];

    public TapTargetTests()
    {
        mGameManager = Games.Inert(mWorld);
        mGameManager.OnTargetPressed.Add(mPressed.Add);
    }

    [Fact]
    public void TheTargetTakesTapsOnlyDuringPlayAndAtMostOncePerInterval()
    {
        var target = mWorld.CreateObject("Target").AddComponent<Target>();
        target.FireInterval = 0.5f;
        target.SetMultiplier(2.5f);
        target.Initialize(mGameManager);

        // 11 frames are 0.55 s, just over the 0.5 s interval, so the next tap is refused for lack
        // of play and not for the reload.
        Step(11);
        target.Clicked();
        mGameManager.CountdownFinished();
        target.Clicked();
        // No time has passed since the accepted tap, so this one falls within its interval and
        // adds nothing.
        target.Clicked();
        Step(11);
        target.Clicked();
        mGameManager.LevelCompleted();
        Step(11);
        target.Clicked();

        Assert.Equal([2.5f, 2.5f], mPressed);
    }

    /// <summary>The last tap counts as made at the game's start: a tap within the first interval of game time is not taken, one after it is.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(39, 0)]
    [InlineData(41, 1)]
    [InlineData(100, 1)]
    public void TheFirstIntervalOfGameTimeIsAReload(int frames, int pressed)
    {
        var target = mWorld.CreateObject("Target").AddComponent<Target>();
        target.Initialize(mGameManager);
        mGameManager.CountdownFinished();

        // With the default interval of 2 s, 39 frames (1.95 s) fall short and 41 (2.05 s) are past
        // it; the exact limit at 40 is left out, where float rounding could decide.
        Step(frames);
        target.Clicked();

        Assert.Equal(pressed, mPressed.Count);
        Assert.Equal(2f, target.FireInterval);
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(50f, 4f)]
    [InlineData(-51f, 3f)]
    [InlineData(150f, 3f)]
    [InlineData(250f, 2f)]
    [InlineData(-350f, 1f)]
    [InlineData(351f, 0f)]
    [InlineData(450f, 0f)]
    public void TheBarScoresNineZonesAndABoundaryScoresTheHigherZone(float pointerX, float score)
    {
        // Nine zones over 900 make 100 each, so the middle one runs from -50 to 50. A pointer at
        // 50 still scores 4 and one at -51 scores 3; the last boundary is 350, so 351 scores 0.
        var bar = Bar(pointerX);

        Assert.Equal(score, bar.GetValue());
    }

    [Fact]
    public void TheBarSendsTheScoreOfItsPointerAndAcceptsTheFirstTapAtOnce()
    {
        var bar = Bar(0f);
        bar.Initialize(mGameManager);

        bar.Clicked();
        mGameManager.CountdownFinished();
        // No frame has been stepped, yet this tap counts: unlike the target, the bar has no reload
        // at the start.
        bar.Clicked();
        // A tap here would score 2, so its absence from the list shows that the 1 s interval
        // refused it.
        bar.Pointer!.AnchoredPosition = new Vector2(250f, 0f);
        bar.Clicked();

        Assert.Equal([4f], mPressed);
    }

    /// <summary>A bar 900 wide: zones of 50 on each side of the middle, then 100 each.</summary>
    private TapOnTimeController Bar(float pointerX)
    {
        var root = mWorld.CreateObject("Bar");
        var bar = root.AddComponent<TapOnTimeController>();
        bar.FireInterval = 1f;
        var scale = root.CreateChild("Scale");
        scale.AddComponent<RectTransform>().SizeDelta = new Vector2(900f, 40f);
        bar.ScalaBackgroundImage = scale.AddComponent<Image>();
        bar.Pointer = root.CreateChild("Pointer").AddComponent<RectTransform>();
        bar.Pointer.AnchoredPosition = new Vector2(pointerX, 0f);
        return bar;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            mWorld.Step(FRAME);
        }
    }
}
