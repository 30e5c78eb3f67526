using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A flat textured quad in the world, facing the camera when <see cref="IsBillboard"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public bool Enabled { get; set; } = true;

    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool IsBillboard { get; set; }
}
