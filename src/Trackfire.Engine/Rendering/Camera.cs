namespace Trackfire.Engine;

/// <summary>Looks at the scene; the world's main camera is the one that is drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public bool IsMain { get; set; }
}
