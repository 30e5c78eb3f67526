namespace Trackfire;

/// <summary>One level of the scale series: its figures, its track's length and what a frame of play cost.</summary>
public readonly record struct ScalePoint(int Figures, float TrackUnits, double MsPerFrame, double AllocBytesPerFrame);
