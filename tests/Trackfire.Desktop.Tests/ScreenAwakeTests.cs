/*
 * Drives ScreenAwake with hand-picked times and a fake saver that records each call, so no real
 * time passes. One test covers a saver that can be suspended, the other one that can only have its
 * timer reset.
 */
namespace Trackfire.Desktop.Tests;

/// <summary>The window keeps the screen awake while the game asks for it, and lets it save again after.</summary>
public sealed class ScreenAwakeTests
{
    [Fact]
    public void WhereTheSaverCanBeSuspendedItIsForExactlyAsLongAsTheGameAsks()
    {
        var control = new FakeSaver(canSuspend: true);
        var awake = new ScreenAwake(control);

        awake.Update(false, 0);
        awake.Update(true, 1);
        awake.Update(true, 100);
        awake.Update(false, 101);
        awake.Update(true, 102);
        // Disposed while still suspended, so the saver must be resumed before it is closed.
        awake.Dispose();

        Assert.Equal(["suspend", "resume", "suspend", "resume", "closed"], control.Calls);
    }

    [Fact]
    public void ElsewhereItsTimerIsResetEveryThirtySecondsWhileAsked()
    {
        var control = new FakeSaver(canSuspend: false);
        using var awake = new ScreenAwake(control);

        // Resets fall at 0, 30 and 60.5.
        double[] times = [0, 10, 29.9, 30, 45, 60.5, 61];
        foreach (var time in times)
        {
            awake.Update(true, time);
        }

        awake.Update(false, 62);
        // Asking again resets at once, though only 2.5 seconds have passed since the last reset.
        awake.Update(true, 63);

        Assert.Equal(["reset", "reset", "reset", "reset"], control.Calls);
    }

    private sealed class FakeSaver(bool canSuspend) : IScreenSaverControl
    {
        public List<string> Calls { get; } = [];

        public bool CanSuspend { get; } = canSuspend;

        public void Suspend(bool isSuspended) => Calls.Add(isSuspended ? "suspend" : "resume");

        public void Reset() => Calls.Add("reset");

        public void Dispose() => Calls.Add("closed");
    }
}
