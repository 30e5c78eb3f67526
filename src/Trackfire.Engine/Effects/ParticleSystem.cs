namespace Trackfire.Engine;

/// <summary>Emits short-lived particles.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds one cycle of emission lasts.</summary>
    public float Duration { get; set; } = 1f;
}
