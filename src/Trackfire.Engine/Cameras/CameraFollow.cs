using System.Numerics;

namespace Trackfire.Engine;

/// <summary>The follow part of a virtual camera: where it sits relative to its follow target.</summary>
[Serializable]
public sealed class CameraFollow
{
    /// <summary>Offset from the follow target, in world axes.</summary>
    public Vector3 FollowOffset;

    /// <summary>Seconds the camera takes to catch up on each axis; 0 follows at once.</summary>
    public float XDamping;
    public float YDamping;
    public float ZDamping;
}
