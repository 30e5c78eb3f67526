namespace Trackfire.Engine;

/// <summary>A soft round shadow on the ground under its object (characters, figures, the boss).</summary>
public sealed class ShadowCaster : Component
{
    public bool Enabled { get; set; } = true;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float Strength { get; set; } = 0.35f;
}
