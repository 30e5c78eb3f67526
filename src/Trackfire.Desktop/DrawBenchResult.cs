namespace Trackfire.Desktop;

/// <summary>Frame times of the drawing benchmark: the engine's drawing and a bare raylib loop drawing the same boxes and labels.</summary>
public sealed record DrawBenchResult(
    double FrameMsMedian,
    double FrameMsP99,
    double BareMsMedian,
    double BareMsP99,
    int Boxes,
    int Labels,
    int Particles,
    int Frames,
    int Width,
    int Height,
    string Note)
{
    /// <summary>Our median frame over the bare loop's; the target is at most 1.2.</summary>
    public double Ratio => BareMsMedian > 0 ? FrameMsMedian / BareMsMedian : double.NaN;
}
