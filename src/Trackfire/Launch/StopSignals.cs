using System.Runtime.InteropServices;
using Trackfire.Engine;

namespace Trackfire;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to stop the way quitting does: the frame loop ends
/// at the next frame, the record is written as on closing the window, and the program exits 0.
/// The handler only sets a flag; everything else happens on the game's own thread.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> mRegistrations = [];
    private volatile string? mSignal;

    private StopSignals()
    {
    }

    /// <summary>The name of the signal that asked the game to stop, or null.</summary>
    public string? Signal => mSignal;

    public bool IsStopRequested => mSignal is not null;

    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals.mRegistrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The runtime's own reaction would end the process before the save.
                    context.Cancel = true;
                    signals.mSignal ??= name;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Where a signal does not exist there is nothing to listen for.
            }
        }

        return signals;
    }

    /// <summary>Writes the one line that says why the run ends, once a signal came.</summary>
    public void Report(Log log, long frame)
    {
        if (mSignal is { } signal)
        {
            log.Info($"Stopping on {signal} after frame {frame}: the game is saved as on quitting.");
        }
    }

    public void Dispose()
    {
        foreach (var registration in mRegistrations)
        {
            registration.Dispose();
        }

        mRegistrations.Clear();
    }
}
