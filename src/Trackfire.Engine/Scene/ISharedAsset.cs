namespace Trackfire.Engine;

/// <summary>
/// Data that many objects use as it is (meshes, materials, textures, clips, fonts, content
/// tables): a copied component points to the same asset instead of a copy.
/// </summary>
public interface ISharedAsset
{
}
