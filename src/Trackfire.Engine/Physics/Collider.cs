namespace Trackfire.Engine;

/// <summary>A shape that takes part in contacts and ray casts.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }
}
