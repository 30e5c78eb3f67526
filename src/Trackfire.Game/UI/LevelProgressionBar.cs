using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The HUD's progress bar: a horizontal fill and a marker sliding along it. Progress 0 shows a
/// fill of <see cref="min"/> with the marker at the left end, 1 a fill of 1 - min at the right.
/// </summary>
public class LevelProgressionBar : CustomBehaviour
{
    public Image BarImage = null!;
    public RectTransform Handle = null!;
    public float min = 0.145f;
    public float test;

    private readonly float mHandleZeroPosX = 140f;

    /// <summary>Half the marker's travel, in the bar's units.</summary>
    public float HandleZeroPosX => mHandleZeroPosX;

    /// <summary>Starts empty and shows itself (the scene may hold it inactive).</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        FillAmount(0f);
        SceneObject.SetActive(true);
    }

    public void FillAmount(float value)
    {
        BarImage.FillAmount = min + ((1f - (2f * min)) * value);

        // The marker's rectangle is placed by its anchored position, centred on the bar.
        Handle.AnchoredPosition = new Vector2((mHandleZeroPosX * value * 2f) - mHandleZeroPosX, 0f);
    }
}
