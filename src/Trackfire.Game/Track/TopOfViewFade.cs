using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Fades an overhead object out as it rises into the top of the view: a sign that hangs above
/// the camera's height would otherwise sweep up through the level label and the coin pill, for
/// as long as the camera takes to pass under it. Its <see cref="Anchor"/> is fully shown below
/// <see cref="FadeFrom"/> of the view's height and gone above <see cref="FadeTo"/>.
/// </summary>
public sealed class TopOfViewFade : Behaviour
{
    public Transform? Anchor;
    public float FadeFrom = 0.77f;
    public float FadeTo = 0.85f;

    private readonly MeshFade mMeshes = new();
    private readonly List<TextLabel> mLabels = [];
    private readonly List<(Color Fill, Color Outline)> mLabelColors = [];
    private float mShown = 1f;

    protected override void OnCreate()
    {
        mMeshes.Gather(SceneObject);
        SceneObject.GetComponentsInChildren(mLabels, includeInactive: true);
        foreach (var label in mLabels)
        {
            mLabelColors.Add((label.Color, label.OutlineColor));
        }
    }

    protected override void LateUpdate()
    {
        if (World.MainCamera is not { } camera)
        {
            return;
        }

        var anchor = Anchor ?? Transform;
        var viewport = camera.WorldToViewportPoint(anchor.Position);

        // Behind the camera it is out of sight anyway.
        var height = viewport.Z > 0f ? viewport.Y : 2f;
        var span = MathF.Max(1e-3f, FadeTo - FadeFrom);
        var shown = Math.Clamp((FadeTo - height) / span, 0f, 1f);
        if (shown == mShown)
        {
            return;
        }

        mShown = shown;
        mMeshes.Show(shown, isHiddenAtZero: true);

        for (var i = 0; i < mLabels.Count; i++)
        {
            var (fill, outline) = mLabelColors[i];
            mLabels[i].Color = fill.WithAlpha(fill.A * shown);
            mLabels[i].OutlineColor = outline.WithAlpha(outline.A * shown);
        }
    }
}
