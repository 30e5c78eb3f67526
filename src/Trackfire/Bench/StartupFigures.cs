namespace Trackfire;

/// <summary>How long the program takes to show its first frame and to have its main menu take input, in milliseconds from the process start.</summary>
public readonly record struct StartupFigures(double FirstFrameMs, double MenuInputMs, int Launches);
