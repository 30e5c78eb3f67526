using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A saw blade on a stand: still while the level waits, spinning from the run's start on.</summary>
public class SawStatic : ObstacleBase
{
    /// <summary>The turn of one loop, added about the world axes to where the blade stands.</summary>
    public static readonly Vector3 SPIN = new(0f, 0f, -360f);

    public Transform? Blade;

    /// <summary>Seconds for one full turn.</summary>
    public float RotateSpeed = 1f;

    private Tween mSpin;

    /// <summary>The blade is spinning.</summary>
    public bool IsSpinning => mSpin.IsPlaying;

    public override void Deactivate()
    {
        base.Deactivate();
        if (ChildCollider is { } collider)
        {
            collider.Enabled = false;
            collider.IsTrigger = false;
        }
    }

    /// <summary>A saw has no effect of its own on what touches it.</summary>
    public override void Interacted() => base.Interacted();

    public override void PlayObstacleAnimation()
    {
        base.PlayObstacleAnimation();
        if (Blade is null || mSpin.IsActive)
        {
            return;
        }

        mSpin = Blade.TweenRotateLocal(SPIN, RotateSpeed, RotateMode.Turn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        PlayObstacleAnimation();
    }
}
