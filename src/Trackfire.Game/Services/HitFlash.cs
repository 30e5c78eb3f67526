using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A hit shows: every mesh under the object lights up towards white for a moment and goes back
/// to the colour it had. Made ready when first woken, so a flash during play allocates nothing;
/// between flashes it pauses its updates.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float FLASH_SECONDS = 0.09f;

    /// <summary>How far towards white a flashed mesh goes.</summary>
    public float Strength = 0.65f;

    private readonly List<MeshRenderer> mRenderers = [];
    private readonly List<Color> mColors = [];
    private readonly List<Color> mShown = [];
    private readonly MaterialPropertyBlock mBlock = new();
    private float mLeft;

    /// <summary>Whether a flash is showing now.</summary>
    public bool IsFlashing => mLeft > 0f;

    /// <summary>Lights the meshes up; a flash already showing starts again from full.</summary>
    public void Flash()
    {
        if (mRenderers.Count == 0)
        {
            return;
        }

        if (mLeft <= 0f)
        {
            for (var i = 0; i < mRenderers.Count; i++)
            {
                mColors[i] = mRenderers[i].EffectiveColor;
                mShown[i] = mColors[i];
            }
        }

        mLeft = FLASH_SECONDS;
        Apply(Strength);
        ResumeUpdates();
    }

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(mRenderers, includeInactive: true);
        foreach (var renderer in mRenderers)
        {
            mColors.Add(renderer.EffectiveColor);
            mShown.Add(renderer.EffectiveColor);
            renderer.ReservePropertyBlock(2, 1);
        }

        mBlock.Reserve(2, 1);
    }

    protected override void Update()
    {
        if (mLeft <= 0f)
        {
            // At rest until the next hit: a crowd of figures costs the frame nothing.
            PauseUpdates();
            return;
        }

        mLeft -= World.Clock.DeltaTime;
        Apply(mLeft > 0f ? Strength * (mLeft / FLASH_SECONDS) : 0f);
    }

    protected override void OnDisable()
    {
        if (mLeft > 0f)
        {
            mLeft = 0f;
            Apply(0f);
        }
    }

    private void Apply(float whiteness)
    {
        for (var i = 0; i < mRenderers.Count; i++)
        {
            var renderer = mRenderers[i];

            // A colour set by someone else meanwhile (a figure greyed as it dies) is the one to come back to.
            if (renderer.EffectiveColor != mShown[i])
            {
                mColors[i] = renderer.EffectiveColor;
            }

            renderer.GetPropertyBlock(mBlock);
            var color = mColors[i];
            var shown = Color.Lerp(color, Color.White.WithAlpha(color.A), whiteness);
            mBlock.SetColor(Material.BASE_COLOR, shown);
            renderer.SetPropertyBlock(mBlock);
            mShown[i] = shown;
        }
    }
}
