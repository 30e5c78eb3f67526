namespace Trackfire.Engine;

/// <summary>Draws a mesh that follows a character's pose.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
