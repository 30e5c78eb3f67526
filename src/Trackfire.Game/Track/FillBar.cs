using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The fill of a bar standing in the world: it shrinks along its own x towards its left end,
/// which sits at the object's origin, so a half-full bar is half as long and starts where a full one does.
/// </summary>
public sealed class FillBar : Component
{
    [Copied] private float mFillAmount = 1f;

    /// <summary>From 0 (empty) to 1 (full); values beyond are held at the ends.</summary>
    public float FillAmount
    {
        get => mFillAmount;
        set
        {
            mFillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var scale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(mFillAmount, scale.Y, scale.Z);
        }
    }
}
