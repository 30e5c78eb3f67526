namespace Trackfire;

/// <summary>The engine bench's figures: allocation per frame with everything running, wall time per tween per frame.</summary>
public readonly record struct EngineFigures(int Tweens, int Routines, double AllocatedBytesPerFrame, double NsPerTweenFrame);
