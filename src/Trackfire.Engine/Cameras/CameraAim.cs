using System.Numerics;

namespace Trackfire.Engine;

/// <summary>The aim part of a virtual camera: where it looks relative to its look-at target.</summary>
[Serializable]
public sealed class CameraAim
{
    /// <summary>Offset from the look-at target of the point aimed at, in world axes.</summary>
    public Vector3 TrackedObjectOffset;

    /// <summary>Seconds the aim takes to catch up sideways and up and down; 0 aims at once.</summary>
    public float HorizontalDamping;
    public float VerticalDamping;
}
