/*
 * Tests the vibration switch, its analytics reports and the timed patterns on an inert game
 * manager with a memory store. A subclass notes the switch state at each report and then calls the
 * base, so the order can be checked while the real event is still sent. Requests collect in the
 * world's haptics with their unscaled time, and delayed pulses come only as Step advances the
 * world. Initialize reads the stored switch, so a test that needs it off stores 0 first.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class VibrationsManagerTests
{
    private const float FRAME = 1f / 60f;

    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly RecordingVibrations mVibrations;

    public VibrationsManagerTests()
    {
        mGameManager = Games.Inert(mWorld);
        mGameManager.LevelManager = mWorld.CreateObject("LevelManager").AddComponent<LevelManager>();
        // Reports carry the number after the current level, so 4 here appears as 5 in the events.
        mGameManager.LevelManager.CurrentLevelNumber = 4;
        mVibrations = mWorld.CreateObject("VibrationsManager").AddComponent<RecordingVibrations>();
    }

    private Haptics Haptics => mWorld.Haptics;

    [Fact]
    public void WithNoStoredSwitchEachKindPlaysThroughTheHaptics()
    {
        mVibrations.Initialize(mGameManager);

        mVibrations.PlayVibration((int)HapticKind.LightImpact);
        mVibrations.PlayVibration((int)HapticKind.Selection);
        mVibrations.Vibrate();

        Assert.True(mVibrations.IsVibrationOn);
        Assert.Equal([HapticKind.LightImpact, HapticKind.Selection, HapticKind.Vibrate], Haptics.Requests.Select(static r => r.Kind));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(100)]
    public void AnUnknownHapticKindIsRefused(int kind)
    {
        mVibrations.Initialize(mGameManager);

        // The method takes a plain int, so a number outside the enum can reach it; it must throw
        // before a request is recorded.
        Assert.Throws<ArgumentOutOfRangeException>(() => mVibrations.PlayVibration(kind));
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void WhileSwitchedOffNothingVibratesAndNothingIsReported()
    {
        mGameManager.Services.Store.SetInt(Constants.VIBRATION_STATE, 0);
        mVibrations.Initialize(mGameManager);

        mVibrations.PlayVibration((int)HapticKind.HeavyImpact);
        mVibrations.Vibrate();
        mVibrations.LongVibrate();
        mVibrations.PlayPowerOff();
        // Two seconds leave time for delayed pulses, so a pattern that merely skipped its first
        // pulse would be caught.
        Step(2f);

        Assert.False(mVibrations.IsVibrationOn);
        Assert.Empty(Haptics.Requests);
        Assert.Empty(mGameManager.Services.Analytics.Events);
    }

    /// <summary>The analytics event names the new state and is sent before the switch flips.</summary>
    [Fact]
    public void TogglingReportsWithTheNextLevelNumberBeforeTheSwitchChangesAndStoresIt()
    {
        mVibrations.Initialize(mGameManager);

        mVibrations.ToggleVibration();
        // Read before the second toggle, which stores 1 over this 0.
        var stored = mGameManager.Services.Store.GetInt(Constants.VIBRATION_STATE, -1);
        mVibrations.ToggleVibration();

        Assert.Equal(0, stored);
        Assert.Equal(["disabled while on", "enabled while off"], mVibrations.Reports);
        Assert.Equal(
            [new AnalyticsEvent("haptick_disabled", 5), new AnalyticsEvent("haptick_enabled", 5)],
            mGameManager.Services.Analytics.Events);
        Assert.Equal(1, mGameManager.Services.Store.GetInt(Constants.VIBRATION_STATE, -1));
    }

    /// <summary>The second call stops the first after two of its pulses and plays three of its own.</summary>
    [Fact]
    public void TwoLongVibrationsHalfASecondApart()
    {
        mVibrations.Initialize(mGameManager);
        var start = mWorld.Clock.UnscaledTime;

        mVibrations.LongVibrate();
        Step(0.5f);
        mVibrations.LongVibrate();
        Step(2f);

        var times = Haptics.Requests.Select(r => r.UnscaledTime - start).ToList();
        Assert.All(Haptics.Requests, static r => Assert.Equal(HapticKind.Vibrate, r.Kind));
        Assert.Equal(5, times.Count);
        // The first call pulses at 0 and 0.45; its third pulse, due at 0.9, is cancelled by the
        // call at 0.5, which pulses at 0.5, 0.95 and 1.4.
        double[] expected = [0, 0.45, 0.5, 0.95, 1.4];
        for (var i = 0; i < expected.Length; i++)
        {
            // A pulse comes on a frame at or after its due time, so it may be up to one frame
            // late; the 1e-6 absorbs rounding.
            Assert.InRange(times[i], expected[i] - 1e-6, expected[i] + FRAME + 1e-6);
        }
    }

    /// <summary>The warning waits in real time, so it comes even with the game paused; the first pattern never gets to its warning.</summary>
    [Fact]
    public void TwoPowerOffsAFifthOfASecondApartGiveTwoFailuresAndOneWarningEvenWhilePaused()
    {
        mVibrations.Initialize(mGameManager);
        // Scaled time stands still from here on, so a wait that used it would never end and the
        // warning would be missing.
        mWorld.Clock.TimeScale = 0f;
        var start = mWorld.Clock.UnscaledTime;

        mVibrations.PlayPowerOff();
        Step(0.2f);
        mVibrations.PlayPowerOff();
        Step(1f);

        Assert.Equal([HapticKind.Failure, HapticKind.Failure, HapticKind.Warning], Haptics.Requests.Select(static r => r.Kind));
        // The second call comes at 0.2 and its warning 0.45 later, at 0.65. The warning of the
        // first call would have been due at 0.45.
        Assert.InRange(Haptics.Requests[2].UnscaledTime - start, 0.65 - 1e-6, 0.65 + FRAME + 1e-6);
    }

    private void Step(float seconds)
    {
        // Rounds to the nearest whole frame, so 0.5 seconds is 30 frames; a bare cast could lose
        // one when the division lands just below a whole number.
        var frames = (int)MathF.Round(seconds / FRAME);
        for (var i = 0; i < frames; i++)
        {
            mWorld.Step(FRAME);
        }
    }

    private sealed class RecordingVibrations : VibrationsManager
    {
        public List<string> Reports { get; } = [];

        internal override void HapticEnabled()
        {
            // Noted before the base call, so the text holds the state on entry to the report.
            Reports.Add("enabled while " + (IsVibrationOn ? "on" : "off"));
            base.HapticEnabled();
        }

        internal override void HapticDisabled()
        {
            Reports.Add("disabled while " + (IsVibrationOn ? "on" : "off"));
            base.HapticDisabled();
        }
    }
}
