/*
 * Runs the start countdown frame by frame and checks its texts, sounds and finishing time. The
 * constructor wires a sound manager, a label and the countdown to one game manager, and each
 * finish adds the clock's time to a shared list. Tests begin a count with StartGame and then step
 * the world, so the length of that list tells how often play was released and its values tell
 * when.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class CountdownTests
{
    private const float FRAME = 1f / 60f;

    // Each of the four steps may end up to one frame late.
    private const double TOLERANCE = 4.5 * FRAME;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly TextLabel mLabel;
    private readonly List<double> mFinished = [];
    private readonly SoundManager mSound;

    public CountdownTests()
    {
        mGameManager = Games.Inert(mWorld);
        mSound = SoundBuilder.Build(mWorld.CreateObject("SoundManager").AddComponent<SoundManager>());
        mGameManager.SoundManager = mSound;
        mSound.Initialize(mGameManager);
        var holder = mWorld.CreateObject("Countdown");
        var labelObject = holder.CreateChild("CountdownText");
        mLabel = labelObject.AddComponent<TextLabel>();
        // The label starts inactive, so the later check that its object is active proves the
        // countdown switched it on.
        labelObject.SetActive(false);
        var countdown = holder.AddComponent<CountdownController>();
        countdown.CountdownText = mLabel;
        countdown.FinishText = "GO!";
        countdown.Initialize(mGameManager);
        mGameManager.OnCountdownFinished.Add(() => mFinished.Add(mWorld.Clock.Time));
    }

    /// <summary>Each text comes with its sound: a beep for every number, the start sound for the word.</summary>
    [Fact]
    public void TheCountShowsThreeTwoOneAndTheWordThenLetsPlayStartAfterAboutThreeSeconds()
    {
        var source = mSound.GameStateAudioSource;
        mGameManager.StartGame();
        // Taken before any step, because the first text and beep must be there as soon as
        // StartGame returns.
        var shown = new List<string> { $"{mLabel.Text} {source.LastPlayed?.Name} {source.PlayCount}" };
        var smallest = 1f;
        // 240 frames of 1/60 s make 4 seconds, enough to pass the finish at about 3.
        for (var frame = 0; frame < 240; frame++)
        {
            mWorld.Step(FRAME);
            var now = $"{mLabel.Text} {source.LastPlayed?.Name} {source.PlayCount}";
            // Only changes are recorded. The play count is part of the text, so a sound played
            // twice for one number would show up as an extra entry.
            if (shown[^1] != now)
            {
                shown.Add(now);
            }

            smallest = MathF.Min(smallest, mLabel.Transform.LocalScale.X);
        }

        var beep = mSound.GameStateAudioClips[(int)GameStateSounds.Countdown]!.Name;
        var go = mSound.GameStateAudioClips[(int)GameStateSounds.ReadyGo]!.Name;
        Assert.NotEqual(beep, go);
        Assert.Equal([$"3 {beep} 1", $"2 {beep} 2", $"1 {beep} 3", $"GO! {go} 4"], shown);
        var finished = Assert.Single(mFinished);
        Assert.InRange(finished, 3.0 - TOLERANCE, 3.0 + TOLERANCE);
        Assert.True(smallest > 0f);
        // At the end the label component is switched off while its object stays active.
        Assert.False(mLabel.Enabled);
        Assert.True(mLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithSoundSwitchedOffTheCountRunsSilently()
    {
        mSound.IsSoundOn = false;

        mGameManager.StartGame();
        Step(4f);

        Assert.Single(mFinished);
        Assert.Equal(0, mSound.GameStateAudioSource.PlayCount);
    }

    [Fact]
    public void ASecondStartRestartsTheCountAndOnlyTheRestartedOneFinishes()
    {
        mGameManager.StartGame();
        Step(1f);
        Assert.Equal("2", mLabel.Text);

        mGameManager.StartGame();
        Assert.Equal("3", mLabel.Text);
        Step(5f);

        var finished = Assert.Single(mFinished);
        // The restart comes at about 1 s, so its finish is due at about 4 s. Had the first count
        // gone on, it would have added a second entry near 3 s.
        Assert.InRange(finished, 4.0 - TOLERANCE, 4.0 + TOLERANCE);
    }

    private void Step(float seconds)
    {
        // The small margin absorbs float rounding in the running sum, so that one second gives 60
        // frames and not 61.
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
        {
            mWorld.Step(FRAME);
        }
    }
}
