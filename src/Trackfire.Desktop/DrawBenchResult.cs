namespace Trackfire.Desktop;

/// <summary>
/// Frame times of the drawing benchmark: the engine's drawing and a bare raylib loop drawing the
/// same boxes and labels, measured in alternating rounds.
/// </summary>
public sealed record DrawBenchResult(
    double FrameMsMedian,
    double FrameMsP99,
    double BareMsMedian,
    double BareMsP99,
    double Ratio,
    double AllocBytesPerFrame,
    int Rounds,
    int Boxes,
    int Labels,
    int Particles,
    int Frames,
    int Width,
    int Height,
    string Note);
