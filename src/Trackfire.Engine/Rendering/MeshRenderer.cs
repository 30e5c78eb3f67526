namespace Trackfire.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    [Copied] private readonly MaterialPropertyBlock mBlock = new();

    [field: Copied] public bool Enabled { get; set; } = true;

    [field: Copied] public Mesh? Mesh { get; set; }

    [field: Copied] public Material? Material { get; set; }

    /// <summary>Drawn with a soft round shadow on the ground below it.</summary>
    [field: Copied] public bool CastsShadow { get; set; }

    /// <summary>Whether this renderer has per-renderer overrides.</summary>
    public bool HasPropertyBlock => !mBlock.IsEmpty;

    /// <summary>Makes room for overrides set later (a tint in play), so setting them then allocates nothing.</summary>
    public void ReservePropertyBlock(int colors, int textures) => mBlock.Reserve(colors, textures);

    /// <summary>Copies the renderer's overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(mBlock);
    }

    /// <summary>Replaces the renderer's overrides with a copy of <paramref name="block"/>.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        mBlock.CopyFrom(block);
    }

    /// <summary>The colour drawn: "_BaseColor", else "_Color" of the overrides, else the material's.</summary>
    public Color EffectiveColor =>
        mBlock.TryGetColor(Material.BASE_COLOR, out var baseColor) ? baseColor
        : mBlock.TryGetColor(Material.COLOR, out var color) ? color
        : Material?.Color ?? Color.White;

    /// <summary>The texture drawn: "_BaseMap" of the overrides, else the material's.</summary>
    public Texture? EffectiveTexture =>
        mBlock.TryGetTexture(Material.BASE_MAP, out var texture) ? texture : Material?.Texture;
}
