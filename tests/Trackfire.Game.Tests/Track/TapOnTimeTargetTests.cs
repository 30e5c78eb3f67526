/*
 * Drives one tap target, instantiated from its track template, through game events and fixed 1/60
 * s world steps, then checks the presses it reports, its icon, its animator value and its haptic
 * requests. The constructor wires the options, vibrations manager and press listener, initialises
 * the target and runs 130 frames, so a test starts with the first reload over but play not yet
 * open. A test must open play through StartGame or CountdownFinished before a tap can count.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The 3D tap target as the game builds it: its start, its reload icon, its pause and its vibration.</summary>
public sealed class TapOnTimeTargetTests
{
    private const float FRAME = 1f / 60f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly List<float> mPressed = [];
    private readonly Target mTarget;

    public TapOnTimeTargetTests()
    {
        mGameManager = Games.Inert(mWorld);
        mGameManager.GameOptions = mWorld.CreateObject("GameOptions").AddComponent<GameOptions>();
        mGameManager.VibrationsManager = mWorld.CreateObject("Vibrations").AddComponent<VibrationsManager>();
        mGameManager.OnTargetPressed.Add(mPressed.Add);
        mTarget = mWorld.Instantiate(new TemplateLibrary(mWorld).CreateTrack(TemplateLibrary.TAP_TARGET).GetComponent<Target>()!);
        // This multiplier is the value each accepted press reports, hence the 3f entries expected
        // in mPressed.
        mTarget.SetMultiplier(3f);
        mTarget.Initialize(mGameManager);

        // The game's first interval is a reload: these taps come after it.
        Frames(130);
    }

    private SpriteRenderer Icon => mTarget.ReloadIcon!;

    /// <summary>Without a countdown the start of the game opens the taps; with one, only its end does.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheStartOfTheGameOpensTapsOnlyWithoutACountdown(bool useCountdown, int accepted)
    {
        // StartGame has to see the option already set. The reload is over by now, so a refused tap
        // can only mean that play is still closed.
        mGameManager.GameOptions.UseCountdown = useCountdown;

        mGameManager.StartGame();
        mTarget.Clicked();

        Assert.Equal(accepted, mPressed.Count);
    }

    [Fact]
    public void AnAcceptedTapShowsTheReloadIconGreyingAndWhiteningThenHidesIt()
    {
        Assert.False(Icon.Enabled);
        mGameManager.CountdownFinished();

        mTarget.Clicked();
        Assert.Equal([3f], mPressed);
        Assert.True(Icon.Enabled);
        // 60 frames are 1 s, half of the two-second reload, where the icon is at its darkest,
        // about 0.5.
        Frames(60);
        Assert.InRange(Icon.Color.R, 0.5f, 0.52f);
        // 91 frames, about 1.52 s after the tap, fall inside the return to white, so the red
        // channel lies between the two ends.
        Frames(31);
        Assert.True(Icon.Enabled);
        Assert.InRange(Icon.Color.R, 0.6f, 0.9f);
        // 122 frames are about 2.03 s, just past the reload: the icon is hidden and its colour is
        // back at full white.
        Frames(31);
        Assert.False(Icon.Enabled);
        Assert.Equal(Color.White, Icon.Color);
    }

    /// <summary>The idle animation stops at a tap and goes on two seconds later.</summary>
    [Fact]
    public void ATapPausesTheIdleAnimationForTwoSeconds()
    {
        var animator = mTarget.Animator!;
        mGameManager.CountdownFinished();

        mTarget.Clicked();
        var paused = animator.GetFloat(Constants.FIRE_RATE);
        // 118 frames (1.97 s) stop just short of the two seconds and the 4 that follow (2.03 s)
        // pass them, so the pair brackets the moment the animation resumes.
        Frames(118);
        var stillPaused = animator.GetFloat(Constants.FIRE_RATE);
        Frames(4);

        Assert.Equal((0f, 0f, 1f), (paused, stillPaused, animator.GetFloat(Constants.FIRE_RATE)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ATapVibratesOnlyWithVibrationSwitchedOn(bool isOn, int vibrations)
    {
        mGameManager.VibrationsManager.IsVibrationOn = isOn;
        mGameManager.CountdownFinished();

        mTarget.Clicked();

        Assert.Equal(vibrations, mWorld.Haptics.Requests.Count(static r => r.Kind == HapticKind.Vibrate));
        // The icon proves the tap was accepted in both cases, so a count of zero comes from the
        // switch and not from a refused tap.
        Assert.True(Icon.Enabled);
    }

    [Fact]
    public void TapsWithinTheIntervalAndAfterTheLevelEndsCountNothing()
    {
        mGameManager.CountdownFinished();

        mTarget.Clicked();
        // The second tap comes 1.67 s after the first and is refused; the third, at 121 frames or
        // 2.02 s, is accepted, which also shows that a refused tap doesn't restart the interval.
        Frames(100);
        mTarget.Clicked();
        Frames(21);
        mTarget.Clicked();
        mGameManager.LevelFailed();
        // Waiting out a whole interval leaves the ended level as the only reason for the last tap
        // to be refused.
        Frames(130);
        mTarget.Clicked();

        Assert.Equal([3f, 3f], mPressed);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            mWorld.Step(FRAME);
        }
    }
}
