namespace Trackfire;

/// <summary>What the scale series measure: the figure counts of each series and the frames played before and while measuring.</summary>
public sealed record ScalePlan(IReadOnlyList<int> SpreadCounts, IReadOnlyList<int> PackedCounts, int WarmUpFrames, int MeasuredFrames)
{
    /// <summary>The bench's series: the run under way after four seconds, then five seconds measured.</summary>
    public static ScalePlan Full { get; } = new([250, 1_000, 4_000, 16_000], [250, 1_000, 4_000], 240, 300);
}
