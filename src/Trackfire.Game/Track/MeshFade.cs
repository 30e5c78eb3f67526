using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The meshes under an object, faded together through their property blocks: each keeps the
/// colour it had when gathered and shows it at a share of its own alpha.
/// </summary>
public sealed class MeshFade
{
    private readonly List<MeshRenderer> mRenderers = [];
    private readonly List<Color> mColors = [];
    private readonly MaterialPropertyBlock mBlock = new();

    /// <summary>Takes every mesh under <paramref name="root"/>, awake or not, with the colour it has now.</summary>
    public void Gather(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        mRenderers.Clear();
        mColors.Clear();
        root.GetComponentsInChildren(mRenderers, includeInactive: true);
        foreach (var renderer in mRenderers)
        {
            mColors.Add(renderer.EffectiveColor);
            renderer.ReservePropertyBlock(2, 1);
        }

        mBlock.Reserve(2, 1);
    }

    /// <summary>Shows every mesh at <paramref name="shown"/> (0 to 1) of its alpha; with <paramref name="isHiddenAtZero"/>, a mesh at 0 is not drawn at all.</summary>
    public void Show(float shown, bool isHiddenAtZero = false)
    {
        for (var i = 0; i < mRenderers.Count; i++)
        {
            var renderer = mRenderers[i];
            renderer.GetPropertyBlock(mBlock);
            var color = mColors[i];
            mBlock.SetColor(Material.BASE_COLOR, color.WithAlpha(color.A * shown));
            renderer.SetPropertyBlock(mBlock);
            if (isHiddenAtZero)
            {
                renderer.Enabled = shown > 0f;
            }
        }
    }
}
