namespace Trackfire.Engine;

/// <summary>A pair in contact. The epochs tell whether either collider left the world since it began.</summary>
internal struct ContactRecord
{
    public Collider Low;
    public Collider High;
    public int LowEpoch;
    public int HighEpoch;
    public long LastSeen;
    public bool IsDelivered;
}
