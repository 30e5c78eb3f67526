namespace Trackfire.Desktop;

/// <summary>How the window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Trackfire";

    /// <summary>Frames per second the window waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    public bool IsResizable { get; init; } = true;

    public bool IsVsync { get; init; }

    /// <summary>Open the sound device (with none, the game runs silent).</summary>
    public bool IsAudioEnabled { get; init; } = true;

    /// <summary>A TrueType file to use instead of the system's bold sans font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Where F12 saves screenshots (the data directory); null leaves F12 without effect but a log line.</summary>
    public string? ScreenshotDirectory { get; init; }
}
