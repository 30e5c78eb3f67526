using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A bar in the world that fills from its left end: its fill object's x scale is the fill amount (0 … 1).</summary>
public class FillBar : CustomBehaviour
{
    /// <summary>Scaled on x from a pivot at the bar's left end.</summary>
    public Transform? Fill;

    [NonCopied] private float mFillAmount;

    public float FillAmount
    {
        get => mFillAmount;
        set
        {
            mFillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Fill is not null)
            {
                var scale = Fill.LocalScale;
                Fill.LocalScale = new Vector3(mFillAmount, scale.Y, scale.Z);
                Fill.SceneObject.SetActive(mFillAmount > 0f);
            }
        }
    }
}
