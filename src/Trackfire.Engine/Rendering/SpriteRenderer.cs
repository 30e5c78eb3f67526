using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A flat textured quad in the world, facing the camera when <see cref="IsBillboard"/>.</summary>
public sealed class SpriteRenderer : Component
{
    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public Texture? Texture { get; set; }

    [field: Copied] public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the transform's scale.</summary>
    [field: Copied] public Vector2 Size { get; set; } = Vector2.One;

    [field: Copied] public bool IsBillboard { get; set; }
}
