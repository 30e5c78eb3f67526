using System.Collections;
using Trackfire.Engine;

namespace Trackfire;

/// <summary>
/// Keeps routines waiting for the engine bench: frame loops, scaled and real-time waits and a
/// shared cached wait. Each wait object is made once, so what the bench measures is the engine's.
/// </summary>
public sealed class BenchRoutines : Behaviour
{
    private readonly WaitSeconds mSharedWait = new(0.25f);

    /// <summary>Frames, waits and resumptions seen so far, so the work cannot be optimised away.</summary>
    public long Resumptions { get; private set; }

    /// <summary>Starts routine number <paramref name="index"/>; the index picks its kind and timing.</summary>
    public void StartBenchRoutine(int index) => StartRoutine((index % 4) switch
    {
        0 => EveryFrame(),
        1 => ScaledWaits(0.05f + (index % 7) * 0.05f),
        2 => RealTimeWaits(0.1f + (index % 5) * 0.1f),
        _ => SharedWaits(),
    });

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumptions++;
            yield return null;
        }
    }

    private IEnumerator ScaledWaits(float seconds)
    {
        var wait = new WaitSeconds(seconds);
        while (true)
        {
            Resumptions++;
            yield return wait;
        }
    }

    private IEnumerator RealTimeWaits(float seconds)
    {
        var wait = new WaitRealSeconds(seconds);
        while (true)
        {
            Resumptions++;
            yield return wait;
        }
    }

    private IEnumerator SharedWaits()
    {
        while (true)
        {
            Resumptions++;
            yield return mSharedWait;
        }
    }
}
