using System.Numerics;

namespace Trackfire.Engine;

/// <summary>How a surface looks. Shared by many renderers; per-renderer changes go through a <see cref="MaterialPropertyBlock"/>.</summary>
public sealed class Material : ISharedAsset
{
    public const string BASE_COLOR = "_BaseColor";
    public const string BASE_MAP = "_BaseMap";
    public const string COLOR = "_Color";

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>Texture coordinates are scaled by this, then offset (a scrolling belt moves the offset).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool IsTransparent { get; set; }

    /// <summary>Not shaded by the light (labels, glows, the sky).</summary>
    public bool IsUnlit { get; set; }

    /// <summary>Light that the surface gives off by itself, added to its shaded colour.</summary>
    public Color Emission { get; set; } = Color.Clear;
}
