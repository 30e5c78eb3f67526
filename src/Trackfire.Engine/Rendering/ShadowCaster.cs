namespace Trackfire.Engine;

/// <summary>A soft round shadow on the ground under its object (characters, figures, the boss).</summary>
public sealed class ShadowCaster : Component
{
    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0 to 1.</summary>
    [field: Copied] public float Strength { get; set; } = 0.35f;
}
