namespace Trackfire.Engine;

/// <summary>Draws a mesh with a material.</summary>
public class MeshRenderer : Component
{
    public bool Enabled { get; set; } = true;
}
