using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The short squash a hit gives a gate: up to 1.2 and back, restarting from 1 on every hit.</summary>
internal static class ScalePulses
{
    private const float PEAK = 1.2f;
    private const float SECONDS = 0.15f;

    /// <summary>Height and depth only; the width stays.</summary>
    public static void PulseYZ(Transform transform)
    {
        var tweens = transform.World.Tweens;
        tweens.Kill(transform);
        transform.LocalScale = Vector3.One;
        tweens.ScaleY(transform, PEAK, SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
        tweens.ScaleZ(transform, PEAK, SECONDS).SetEase(Ease.InOutCubic).SetLoops(2, LoopType.Yoyo);
    }
}
