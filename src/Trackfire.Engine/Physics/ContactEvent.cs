using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A contact that began or ended this step, waiting to be delivered.</summary>
internal readonly record struct ContactEvent(ulong Key, Collider Low, Collider High, int LowEpoch, int HighEpoch, Vector3 Relative, float Time)
{
    public ContactEvent WithTime(float time) => this with { Time = time };

    /// <summary>Earliest touch along the step first, then the order the colliders were made in.</summary>
    public bool ComesBefore(in ContactEvent other) => Time < other.Time || (Time == other.Time && Key < other.Key);
}
