namespace Trackfire.Engine;

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into every cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
