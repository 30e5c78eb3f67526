using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A recorded world position of a trail and its age in seconds.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
