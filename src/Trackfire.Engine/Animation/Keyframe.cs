using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A key of a clip curve: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
