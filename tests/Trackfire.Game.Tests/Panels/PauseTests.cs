/*
 * Drives a whole PanelGame with key presses, touches and time steps, and checks that a pause stops
 * the world clock, shows its overlay, and undoes both when it ends. The game is built at the first
 * read of G, so a test that needs other options assigns mGame before that. State seen during a
 * pause is copied into locals, because the later resume changes it before the asserts run. Count
 * tells a resume that raises OnResumeGame from a pause that merely ends.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The desktop pause on the Space key, in a whole game.</summary>
public sealed class PauseTests : IDisposable
{
    private static readonly Vector2 TRACK = new(540f, 1100f);

    private PanelGame? mGame;

    public void Dispose() => mGame?.Dispose();

    /// <summary>
    /// Built on first use, so a test can put its own game in mGame first. Once G has been read,
    /// assigning mGame would leave the earlier game undisposed.
    /// </summary>
    private PanelGame G => mGame ??= new PanelGame();

    private PauseController Pause => G.World.FindObjectOfType<PauseController>()!;

    [Fact]
    public void SpaceStopsTimeAndCoversTheScreenThenSpaceResumes()
    {
        var resumes = Count(G.Game.OnResumeGame);
        G.Game.StartGame();

        G.PressKey(PauseController.PAUSE_KEY);
        var paused = (Pause.IsPaused, G.World.Clock.TimeScale, Pause.Overlay.ActiveSelf);
        var time = G.World.Clock.Time;
        // At time scale 0 a step of one second must add nothing to the clock.
        G.Step(1f);
        var frozen = G.World.Clock.Time;
        var resumesWhilePaused = resumes();
        G.PressKey(PauseController.PAUSE_KEY);

        Assert.Equal((true, 0f, true), paused);
        Assert.Equal(time, frozen);
        Assert.Equal(0, resumesWhilePaused);
        Assert.Equal((false, 1f, false), (Pause.IsPaused, G.World.Clock.TimeScale, Pause.Overlay.ActiveSelf));
        Assert.Equal(1, resumes());
        Assert.True(G.Game.InputManager.Interactable);
    }

    /// <summary>The veil keeps the press from the game; the click it makes resumes, with the time scale that was set before.</summary>
    [Fact]
    public void AClickOnTheVeilResumesAndGivesBackTheTimeScaleThatWasSet()
    {
        G.Game.StartGame();
        // Half speed tells a scale that is given back from one that is simply set to 1.
        G.World.Clock.TimeScale = 0.5f;
        G.PressKey(PauseController.PAUSE_KEY);

        G.Finger.Press(TRACK);
        var reachedTheGame = G.Game.InputManager.HasAnyTouch;
        var stillPaused = Pause.IsPaused;
        G.Finger.Release(TRACK);

        Assert.False(reachedTheGame);
        Assert.True(stillPaused);
        Assert.False(Pause.IsPaused);
        Assert.Equal(0.5f, G.World.Clock.TimeScale);
    }

    [Fact]
    public void TheMainMenuCannotBePaused()
    {
        G.PressKey(PauseController.PAUSE_KEY);

        Assert.False(Pause.IsPaused || Pause.Overlay.ActiveSelf);
        Assert.Equal(1f, G.World.Clock.TimeScale);
    }

    [Fact]
    public void ACountdownCannotBePausedButTheRunAfterItCan()
    {
        mGame = new PanelGame(editOptions: static options => options["UseCountdown"] = true);
        G.Game.StartGame();

        G.PressKey(PauseController.PAUSE_KEY);
        var duringCountdown = Pause.IsPaused;
        // Five seconds outlast the countdown, so the same key is now expected to work.
        G.Step(5f);
        G.PressKey(PauseController.PAUSE_KEY);

        Assert.False(duringCountdown);
        Assert.True(G.Game.InputManager.Interactable);
        Assert.True(Pause.IsPaused);
    }

    [Fact]
    public void WithTheConsoleOpenSpaceDoesNotPause()
    {
        G.Game.StartGame();
        G.Session.DebugConsole.Open();

        G.PressKey(PauseController.PAUSE_KEY);

        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void AReturnToTheMenuEndsThePauseWithoutAResume()
    {
        var resumes = Count(G.Game.OnResumeGame);
        G.Game.StartGame();
        G.PressKey(PauseController.PAUSE_KEY);

        G.Options.Level = 2;
        G.Step(PanelGame.FRAME);

        Assert.False(Pause.IsPaused || Pause.Overlay.ActiveSelf);
        Assert.Equal(1f, G.World.Clock.TimeScale);
        Assert.Equal(0, resumes());
    }

    [Fact]
    public void AResetWhilePausedLeavesTimeRunning()
    {
        G.Game.StartGame();
        G.PressKey(PauseController.PAUSE_KEY);

        G.Options.ResetAllGame();
        G.Step(0.5f);

        Assert.Equal(1f, G.World.Clock.TimeScale);
        Assert.False(Pause.IsPaused);
        Assert.True(G.World.Clock.Time > 0.4);
    }

    /// <summary>
    /// Both lambdas share one captured variable, so the returned function gives the count at the
    /// moment it is called. Call this before the events of interest, as earlier ones are not
    /// counted.
    /// </summary>
    private static Func<int> Count(GameEvent gameEvent)
    {
        var count = 0;
        gameEvent.Add(() => count++);
        return () => count;
    }
}
