using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>How a renderer's surface shows this frame: its colour, its material's light and texture mapping.</summary>
internal readonly record struct MeshLook(Vector4 Color, Vector3 Emission, bool IsUnlit, bool HasUv, Vector2 UvScale, Vector2 UvOffset)
{
    public static MeshLook Of(Material? material, Vector4 color, bool hasTexture)
    {
        if (material is null)
        {
            return new MeshLook(color, Vector3.Zero, false, hasTexture, Vector2.One, Vector2.Zero);
        }

        var emission = new Vector3(material.Emission.R, material.Emission.G, material.Emission.B) * material.Emission.A;
        return new MeshLook(color, emission, material.IsUnlit, hasTexture, material.TextureScale, material.TextureOffset);
    }
}
