namespace Trackfire.Engine.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The runtime itself sometimes
/// allocates on the calling thread while it recompiles hot code, so the work is measured a few
/// times and the smallest count is taken: work that really allocates does so every time.
/// </summary>
internal static class AllocationProbe
{
    public static long SteadyBytes(Action work, int attempts = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        var least = long.MaxValue;
        for (var i = 0; i < attempts; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
