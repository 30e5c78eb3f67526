namespace Trackfire.Engine;

/// <summary>A key of a <see cref="FloatCurve"/>.</summary>
public readonly record struct FloatKeyframe(float Time, float Value);
