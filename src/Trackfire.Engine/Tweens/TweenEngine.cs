using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Runs every tween and sequence of one world. Tweens are pooled: once warm, making a
/// transform tween and running any number of them allocates nothing.
/// </summary>
/// <remarks>
/// A tween made during a frame starts in that frame's tween step, taking its start values
/// there (after its delay, if it has one) and advancing by that frame's time; one made while
/// the tweens are being advanced (in a callback) starts in the next step. A tween completes
/// in the step where its time reaches its duration, give or take 1e-5 s, and lands exactly
/// on its end value. Callbacks run in this order: update, loop end, completion; they may
/// make, kill or complete any tween, their own included. A tween whose target object is
/// destroyed ends quietly, without completing. A tween whose callback throws is killed
/// before the exception goes on.
/// </remarks>
public sealed class TweenEngine
{
    public const int DEFAULT_SEQUENCE_ITEMS = 8;

    private readonly GameClock mClock;
    private readonly List<TweenCore> mCores = [];
    private readonly Stack<TweenCore> mPool = new();
    private int mLiveRoots;
    private int mCoresMade;
    private bool mNeedsCompaction;
    private bool mIsTicking;

    internal TweenEngine(GameClock clock) => mClock = clock;

    internal GameClock Clock => mClock;

    /// <summary>Tweens and sequences alive on their own (running, paused or kept after completing); children of sequences are not counted.</summary>
    public int ActiveCount => mLiveRoots;

    /// <summary>Pooled tweens made so far, alive or waiting in the pool: the most that ever ran at once.</summary>
    public int PooledCount => mCoresMade;

    /// <summary>
    /// Makes pooled tweens ahead until <paramref name="count"/> tweens and sequences (children
    /// included) can run at once, each sequence with up to <paramref name="sequenceItems"/>
    /// items, without allocating in the middle of play.
    /// </summary>
    public void Reserve(int count, int sequenceItems = DEFAULT_SEQUENCE_ITEMS)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfNegative(sequenceItems);
        if (mCores.Capacity < count)
        {
            mCores.Capacity = count;
        }

        mPool.EnsureCapacity(count);
        foreach (var core in mPool)
        {
            core.ReserveItems(sequenceItems);
        }

        while (mCoresMade < count)
        {
            var core = new TweenCore(this);
            core.ReserveItems(sequenceItems);
            mPool.Push(core);
            mCoresMade++;
        }
    }

    // Transform tweens. Their target is the transform.

    /// <summary>Moves to a world position.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Move, transform, new Vector4(to, 0f), duration, 0);

    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.MoveLocal, transform, new Vector4(to, 0f), duration, 0);

    public Tween MoveX(Transform transform, float to, float duration) => Axis(TweenKind.MoveAxis, transform, to, duration, 0);

    public Tween MoveY(Transform transform, float to, float duration) => Axis(TweenKind.MoveAxis, transform, to, duration, 1);

    public Tween MoveZ(Transform transform, float to, float duration) => Axis(TweenKind.MoveAxis, transform, to, duration, 2);

    public Tween MoveLocalX(Transform transform, float to, float duration) => Axis(TweenKind.MoveLocalAxis, transform, to, duration, 0);

    public Tween MoveLocalY(Transform transform, float to, float duration) => Axis(TweenKind.MoveLocalAxis, transform, to, duration, 1);

    public Tween MoveLocalZ(Transform transform, float to, float duration) => Axis(TweenKind.MoveLocalAxis, transform, to, duration, 2);

    /// <summary>
    /// Turns the world rotation. <see cref="RotateMode.Shortest"/>: to these Euler angles the
    /// shortest way; <see cref="RotateMode.Turn"/>: through these angles added to the start's.
    /// </summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        EulerTween(mode == RotateMode.Turn ? TweenKind.Turn : TweenKind.Rotate, transform, eulerDegrees, duration, mode);

    /// <summary>Turns the world rotation to <paramref name="to"/> the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration) =>
        TransformTween(TweenKind.Rotate, transform, new Vector4(to.X, to.Y, to.Z, to.W), duration, 0);

    public Tween RotateLocal(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        EulerTween(mode == RotateMode.Turn ? TweenKind.TurnLocal : TweenKind.RotateLocal, transform, eulerDegrees, duration, mode);

    public Tween RotateLocal(Transform transform, Quaternion to, float duration) =>
        TransformTween(TweenKind.RotateLocal, transform, new Vector4(to.X, to.Y, to.Z, to.W), duration, 0);

    /// <summary>Tweens the local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Scale, transform, new Vector4(to, 0f), duration, 0);

    /// <summary>Tweens the local scale to the same size on every axis.</summary>
    public Tween Scale(Transform transform, float to, float duration) =>
        TransformTween(TweenKind.Scale, transform, new Vector4(to, to, to, 0f), duration, 0);

    public Tween ScaleX(Transform transform, float to, float duration) => Axis(TweenKind.ScaleAxis, transform, to, duration, 0);

    public Tween ScaleY(Transform transform, float to, float duration) => Axis(TweenKind.ScaleAxis, transform, to, duration, 1);

    public Tween ScaleZ(Transform transform, float to, float duration) => Axis(TweenKind.ScaleAxis, transform, to, duration, 2);

    // Values through a getter and a setter. No target unless SetTarget names one.

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        ValueTween(TweenKind.Float, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        ValueTween(TweenKind.Vector2, getter, setter, new Vector4(to, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        ValueTween(TweenKind.Vector3, getter, setter, new Vector4(to, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        ValueTween(TweenKind.Color, getter, setter, to.ToVector4(), duration);

    /// <summary>Tweens all four channels of a colour.</summary>
    public Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        To(getter, setter, to, duration);

    /// <summary>Tweens only the alpha of a colour; its red, green and blue are read back each frame and kept.</summary>
    public Tween Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        ValueTween(TweenKind.Fade, getter, setter, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>A new, empty sequence; it starts playing in the next tween step unless paused.</summary>
    public Sequence Sequence()
    {
        var core = Rent();
        core.Setup(TweenKind.Sequence, null, null, null, null, default, 0f, 0, false);
        return new Sequence(core);
    }

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/>, children of
    /// sequences included; with <paramref name="complete"/> each first jumps to its end and
    /// completes. Returns how many were killed. Tweens that their callbacks start meanwhile live on.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = mCores.Count;
        for (var i = 0; i < count; i++)
        {
            var core = mCores[i];
            if (!core.IsDead && core.Parent is null)
            {
                killed += KillMatching(core, target, complete);
            }
        }

        return killed;
    }

    /// <summary>Kills every tween and sequence; returns how many there were.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = mCores.Count;
        for (var i = 0; i < count; i++)
        {
            var core = mCores[i];
            if (!core.IsDead && core.Parent is null)
            {
                KillCore(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether a tween (or a sequence's child) with this target is alive and not yet complete.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < mCores.Count; i++)
        {
            var core = mCores[i];
            if (!core.IsDead && core.Parent is null && IsTweening(core, target))
            {
                return true;
            }
        }

        return false;
    }

    internal static void KillCore(TweenCore core, bool complete)
    {
        if (core.IsDead)
        {
            return;
        }

        if (complete)
        {
            core.CompleteCore();
        }

        core.MarkDead();
    }

    internal void OnRootDied()
    {
        mLiveRoots--;
        mNeedsCompaction = true;
    }

    internal void OnRootAdopted()
    {
        mLiveRoots--;
        mNeedsCompaction = true;
    }

    /// <summary>Step 5 of a frame: every tween and sequence running on its own advances.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (mIsTicking)
        {
            return;
        }

        // Tweens made by callbacks during this step land beyond this count and start next step.
        var count = mCores.Count;
        mIsTicking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var core = mCores[i];
                if (!core.IsDead && core.Parent is null)
                {
                    try
                    {
                        core.TickRoot(core.IsRealTime ? unscaledDeltaTime : deltaTime);
                    }
                    catch
                    {
                        // A tween whose callback throws ends here rather than throwing every frame.
                        core.MarkDead();
                        throw;
                    }
                }
            }
        }
        finally
        {
            mIsTicking = false;
            if (mNeedsCompaction)
            {
                Compact();
            }
        }
    }

    private static int KillMatching(TweenCore core, object target, bool complete)
    {
        if (ReferenceEquals(core.Target, target))
        {
            KillCore(core, complete);
            return 1;
        }

        var killed = 0;
        for (var i = 0; i < core.ItemCount; i++)
        {
            var child = core.GetItem(i).Child;
            if (child is not null && !child.IsDead)
            {
                killed += KillMatching(child, target, complete);
            }
        }

        return killed;
    }

    private static bool IsTweening(TweenCore core, object target)
    {
        if (ReferenceEquals(core.Target, target))
        {
            return !core.IsComplete;
        }

        for (var i = 0; i < core.ItemCount; i++)
        {
            var child = core.GetItem(i).Child;
            if (child is not null && !child.IsDead && IsTweening(child, target))
            {
                return true;
            }
        }

        return false;
    }

    private Tween TransformTween(TweenKind kind, Transform transform, Vector4 given, float duration, int axis, bool isEulerGiven = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var core = Rent();
        core.Setup(kind, transform, transform, null, null, given, duration, axis, isEulerGiven);
        return new Tween(core);
    }

    private Tween Axis(TweenKind kind, Transform transform, float to, float duration, int axis) =>
        TransformTween(kind, transform, new Vector4(to, 0f, 0f, 0f), duration, axis);

    private Tween EulerTween(TweenKind kind, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode)
    {
        // A range check, not Enum.IsDefined: that one allocates the first time it meets an enum type.
        if (mode is not (RotateMode.Shortest or RotateMode.Turn))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }

        return TransformTween(kind, transform, new Vector4(eulerDegrees, 0f), duration, 0, isEulerGiven: true);
    }

    private Tween ValueTween(TweenKind kind, Delegate getter, Delegate setter, Vector4 given, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        var core = Rent();
        core.Setup(kind, null, null, getter, setter, given, duration, 0, false);
        return new Tween(core);
    }

    private static void CheckDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration (or speed) must be a finite number, 0 or more.");
        }
    }

    private TweenCore Rent()
    {
        TweenCore core;
        if (mPool.Count > 0)
        {
            core = mPool.Pop();
        }
        else
        {
            // Made with its timeline room, like the reserved ones: whatever it serves later, a sequence allocates nothing.
            core = new TweenCore(this);
            core.ReserveItems(DEFAULT_SEQUENCE_ITEMS);
            mCoresMade++;
        }

        core.IsListed = true;
        mCores.Add(core);
        mLiveRoots++;
        return core;
    }

    /// <summary>Drops dead cores and sequence children from the list, keeping the order of the rest.</summary>
    private void Compact()
    {
        mNeedsCompaction = false;
        var write = 0;
        for (var read = 0; read < mCores.Count; read++)
        {
            var core = mCores[read];
            if (core.Parent is not null)
            {
                core.IsListed = false;
                continue;
            }

            if (core.IsDead)
            {
                core.IsListed = false;
                Release(core);
                continue;
            }

            mCores[write++] = core;
        }

        mCores.RemoveRange(write, mCores.Count - write);
    }

    /// <summary>Gives a dead core and its children back to the pool.</summary>
    private void Release(TweenCore core)
    {
        if (core.IsListed)
        {
            // Still in the list further on: the compaction releases it when it gets there.
            core.Detach();
            return;
        }

        for (var i = 0; i < core.ItemCount; i++)
        {
            var child = core.GetItem(i).Child;
            if (child is not null)
            {
                child.Detach();
                Release(child);
            }
        }

        core.Clear();
        mPool.Push(core);
    }
}
