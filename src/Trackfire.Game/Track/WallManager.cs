using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One wall section: a stack of walls (lowest first), the targets in front of it that feed it
/// damage, and the gates behind it. The lowest wall takes a target's damage; each wall that
/// bursts lets the walls above drop one place, opens the next gate and passes the damage left
/// over on; once the last wall has burst every gate is open. Running into a standing wall closes
/// every gate of the section for good.
/// </summary>
public class WallManager : CustomBehaviour
{
    /// <summary>Seconds the walls above a burst one take to drop into its place.</summary>
    public const float DROP_SECONDS = 0.4f;

    /// <summary>The standing walls, lowest first; burst walls leave the list.</summary>
    public List<WallController> Walls = [];

    public List<TargetController> Targets = [];

    /// <summary>The gates behind the stack, in the order they open.</summary>
    public List<Gate> Gates = [];

    private int mCurrentGateNumber;
    private bool mIsJumped;

    // Where each place of the stack stands (local y, lowest first), taken before anything falls.
    private float[] mPlaces = [];
    private Action<int>? mOnWallDestroyed;
    private Action? mOnWallJump;
    private Action<int>? mOnTargetHit;

    public int CurrentGateNumber => mCurrentGateNumber;

    /// <summary>
    /// Listens to the walls and targets and lets only the lowest wall be run into. The gates
    /// start closed, so each burst wall visibly opens one: the section's gates must have been
    /// initialised before it (the section's template puts them first).
    /// </summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mOnWallDestroyed ??= OnWallDestroyed;
        mOnWallJump ??= OnWallJump;
        mOnTargetHit ??= OnTargetHit;
        mPlaces = new float[Walls.Count];
        for (var i = 0; i < Walls.Count; i++)
        {
            var wall = Walls[i];
            wall.OnWallDestroyed.Add(mOnWallDestroyed);
            wall.OnWallJump.Add(mOnWallJump);
            wall.SetCollider(false);
            mPlaces[i] = wall.Transform.LocalPosition.Y;
        }

        for (var i = 0; i < Targets.Count; i++)
        {
            Targets[i].OnTargetHit.Add(mOnTargetHit);
        }

        if (Walls.Count > 0)
        {
            Walls[0].SetCollider(true);
            for (var i = 0; i < Gates.Count; i++)
            {
                Gates[i].SetGateMode(false);
            }
        }
    }

    /// <summary>A target closed with <paramref name="damage"/>: the lowest wall takes it, unless the section has already been jumped.</summary>
    public void OnTargetHit(int damage)
    {
        if (Walls.Count > 0 && !mIsJumped)
        {
            Walls[0].BulletInteract(damage);
        }
    }

    /// <summary>The lowest wall burst with <paramref name="exeedDamage"/> (0 or below) left: the stack drops, a gate opens, the rest of the damage goes on.</summary>
    public void OnWallDestroyed(int exeedDamage)
    {
        // Each wall above takes the place below it. The places are fixed, so walls that burst
        // one after another in the same moment still bring the stack down by one place each.
        for (var i = 0; i + 1 < Walls.Count; i++)
        {
            var above = Walls[i + 1].Transform;
            above.KillTweens();
            above.TweenMoveLocalY(i < mPlaces.Length ? mPlaces[i] : above.LocalPosition.Y, DROP_SECONDS).SetEase(Ease.OutBounce);
        }

        var burst = Walls[0];
        if (mOnWallDestroyed is not null)
        {
            burst.OnWallDestroyed.Remove(mOnWallDestroyed);
        }

        burst.SetCollider(false);
        Walls.RemoveAt(0);
        if (mCurrentGateNumber < Gates.Count)
        {
            Gates[mCurrentGateNumber].SetGateMode(true);
            mCurrentGateNumber++;
        }

        // Nothing stands in front of the gates any more: a section with more gates than walls opens the rest too.
        if (Walls.Count == 0)
        {
            for (; mCurrentGateNumber < Gates.Count; mCurrentGateNumber++)
            {
                Gates[mCurrentGateNumber].SetGateMode(true);
            }
        }

        if (Walls.Count > 0)
        {
            Walls[0].BulletInteract(Math.Abs(Math.Max(exeedDamage, -int.MaxValue)));
            if (Walls.Count > 0)
            {
                Walls[0].SetCollider(true);
            }
        }
    }

    /// <summary>The character ran into a standing wall: every gate closes and no wall can be touched any more.</summary>
    public void OnWallJump()
    {
        mIsJumped = true;
        for (var i = 0; i < Gates.Count; i++)
        {
            Gates[i].SetGateMode(false);
        }

        for (var i = 0; i < Walls.Count; i++)
        {
            Walls[i].SetCollider(false);
        }
    }
}
