using System.Diagnostics;

namespace Trackfire;

/// <summary>What some frames cost: bytes allocated on this thread and wall time.</summary>
public readonly record struct FrameMeasure(int Frames, long AllocatedBytes, TimeSpan Wall)
{
    public double AllocatedBytesPerFrame => Frames == 0 ? 0 : (double)AllocatedBytes / Frames;

    /// <summary>Steps <paramref name="frames"/> frames through <paramref name="stepFrame"/> and measures them.</summary>
    public static FrameMeasure Of(int frames, Action stepFrame)
    {
        ArgumentNullException.ThrowIfNull(stepFrame);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            stepFrame();
        }

        var wall = Stopwatch.GetElapsedTime(started);
        return new FrameMeasure(frames, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, wall);
    }
}
