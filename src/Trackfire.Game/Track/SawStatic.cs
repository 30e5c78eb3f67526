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

    /// <summary>How far the blade ducks into the floor as the runner reaches it, and for how long it stays down.</summary>
    public const float DUCK_DEPTH = 1.6f;
    public const float DUCK_SECONDS = 0.09f;
    public const float DOWN_SECONDS = 0.45f;
    public const float RISE_SECONDS = 0.3f;

    private Tween mSpin;
    private Sequence mDuck;
    private float mRestY = float.NaN;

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

    /// <summary>Whether the blade is ducking under the runner now.</summary>
    public bool IsDucking => mDuck.IsPlaying;

    /// <summary>A saw has no effect of its own on what touches it.</summary>
    public override void Interacted() => base.Interacted();

    /// <summary>
    /// What shows when the runner reaches the saw is a near miss: the blade drops into the floor
    /// under the runner's feet and rises again behind it, instead of the runner passing through
    /// it as if it were not there. Bullets flying through leave it spinning where it is.
    /// </summary>
    public void DuckUnderRunner()
    {
        if (Blade is null || mDuck.IsPlaying)
        {
            return;
        }

        if (float.IsNaN(mRestY))
        {
            mRestY = Blade.LocalPosition.Y;
        }

        mDuck = World.Tweens.Sequence()
            .Append(Blade.TweenMoveLocalY(mRestY - DUCK_DEPTH, DUCK_SECONDS).SetEase(Ease.OutQuad))
            .AppendInterval(DOWN_SECONDS)
            .Append(Blade.TweenMoveLocalY(mRestY, RISE_SECONDS).SetEase(Ease.OutBack));
    }

    public override void PlayObstacleAnimation()
    {
        base.PlayObstacleAnimation();
        if (Blade is null || mSpin.IsActive)
        {
            return;
        }

        mSpin = Blade.TweenRotateLocal(SPIN, RotateSpeed, RotateMode.Turn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        for (var transform = other.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.Tag == TAGS.PLAYER)
            {
                DuckUnderRunner();
                return;
            }
        }
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        PlayObstacleAnimation();
    }
}
