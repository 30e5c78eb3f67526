namespace Trackfire.Engine;

/// <summary>A sequence's timeline: its items, how it drives them and how it is built.</summary>
internal sealed partial class TweenCore
{
    // Before anything: a pass from here includes the items at time 0.
    private const float BEFORE_START = -1f;

    private List<SequenceItem>? mItems;

    // Where the timeline's items were last driven to, in the sequence's own seconds.
    private float mSeqTime;

    // Start of the tween added last, where the next joined one starts.
    private float mLastTweenTime;

    internal int ItemCount => mItems?.Count ?? 0;

    internal SequenceItem GetItem(int index) => mItems![index];

    /// <summary>Gives the core a timeline list ahead, so a sequence built on it later allocates nothing up to this many items.</summary>
    internal void ReserveItems(int capacity)
    {
        mItems ??= new List<SequenceItem>(capacity);
        if (mItems.Capacity < capacity)
        {
            mItems.Capacity = capacity;
        }
    }

    private void SetupSequence()
    {
        mSeqTime = BEFORE_START;
        mLastTweenTime = 0f;
        if (mKind == TweenKind.Sequence)
        {
            mItems ??= [];
            mItems.Clear();
        }
    }

    // Building.

    internal void Append(TweenCore? child) => Insert(mDuration, child);

    internal void Join(TweenCore? child) => Insert(mLastTweenTime, child);

    internal void Insert(float time, TweenCore? child)
    {
        EnsureBuildable();
        CheckTime(time, nameof(time));
        if (child is null)
        {
            return;
        }

        if (child.mEngine != mEngine)
        {
            throw new InvalidOperationException("A tween of another world cannot be added to this sequence.");
        }

        if (child.mParent is not null)
        {
            throw new InvalidOperationException("This tween already belongs to a sequence.");
        }

        if (child.mIsStarted || child.mHasBegun || child.mIsFromPrepared)
        {
            throw new InvalidOperationException("A tween that has started running cannot be added to a sequence.");
        }

        if (child.mIsSpeedBased)
        {
            throw new InvalidOperationException("A speed-based tween cannot be added to a sequence: its duration is only known when it starts.");
        }

        if (child.mLoops < 0)
        {
            throw new InvalidOperationException("A tween with endless loops cannot be added to a sequence: the sequence would never end.");
        }

        for (var p = this; p is not null; p = p.mParent)
        {
            if (p == child)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        child.mParent = this;
        child.mIsPlaying = false;
        mEngine.OnRootAdopted();
        AddItem(new SequenceItem(time, child, null));
        mLastTweenTime = time;
        mDuration = MathF.Max(mDuration, time + child.FullDuration);
    }

    internal void AppendInterval(float seconds)
    {
        EnsureBuildable();
        CheckTime(seconds, nameof(seconds));
        mDuration += seconds;
    }

    internal void PrependInterval(float seconds)
    {
        EnsureBuildable();
        CheckTime(seconds, nameof(seconds));
        var items = mItems!;
        for (var i = 0; i < items.Count; i++)
        {
            items[i] = items[i] with { Time = items[i].Time + seconds };
        }

        mLastTweenTime += seconds;
        mDuration += seconds;
    }

    internal void AppendCallback(Action callback) => InsertCallback(mDuration, callback);

    internal void InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuildable();
        CheckTime(time, nameof(time));
        AddItem(new SequenceItem(time, null, callback));
        mDuration = MathF.Max(mDuration, time);
    }

    /// <summary>Delay plus every loop: the room a child takes on its sequence's timeline.</summary>
    private float FullDuration => mDelay + (mDuration * mLoops);

    private void EnsureBuildable()
    {
        if (mKind != TweenKind.Sequence)
        {
            throw new InvalidOperationException("Only a sequence takes children.");
        }

        if (mIsStarted || mHasBegun || mIsFromPrepared)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started running.");
        }

        if (mParent is not null)
        {
            throw new InvalidOperationException("A sequence cannot change once it belongs to another sequence; build it before adding it.");
        }
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time in a sequence must be a finite number of seconds, 0 or more.");
        }
    }

    /// <summary>Keeps items ordered by start time, in the order they were added among equal times.</summary>
    private void AddItem(SequenceItem item)
    {
        var items = mItems!;
        var index = items.Count;
        while (index > 0 && items[index - 1].Time > item.Time)
        {
            index--;
        }

        items.Insert(index, item);
    }

    // Running.

    private void BeginSequence() => mSeqTime = BEFORE_START;

    private void PrepareChildrenFrom()
    {
        var items = mItems!;
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i].Child;
            if (child is not null && !child.mIsDead)
            {
                child.PrepareFrom();
            }
        }
    }

    private void ShiftChildren(int loops)
    {
        var items = mItems!;
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i].Child;
            if (child is not null && !child.mIsDead && child.mIsStarted)
            {
                child.ShiftValues(loops);
            }
        }
    }

    private void MarkChildrenDead()
    {
        if (mItems is null || mKind != TweenKind.Sequence)
        {
            return;
        }

        for (var i = 0; i < mItems.Count; i++)
        {
            mItems[i].Child?.MarkDead();
        }
    }

    /// <summary>Takes every child back to before its start, the last first, so the earliest start values stay.</summary>
    private void RewindChildren(bool fire)
    {
        DriveChildren(mSeqTime, BEFORE_START, fire);
        mSeqTime = BEFORE_START;
    }

    /// <summary>
    /// Moves the timeline from <paramref name="from"/> to <paramref name="to"/>. Forwards, it
    /// goes from one event (an inserted callback, a child's end) to the next, so callbacks and
    /// completions come in the order of their times even when one frame, or a jump to the
    /// end, passes several. Backwards, the children run in reverse order and inserted
    /// callbacks stay silent.
    /// </summary>
    private void DriveChildren(float from, float to, bool fire)
    {
        var items = mItems!;
        var stamp = mStamp;
        if (to < from)
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Child is not null && DriveChild(item.Child, to - item.Time, fire) && mStamp != stamp)
                {
                    return;
                }
            }

            return;
        }

        var current = from;
        while (true)
        {
            var next = NextEvent(current, to);
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Child is null)
                {
                    if (fire && item.Time > current + TIME_EPSILON && item.Time <= next + TIME_EPSILON)
                    {
                        item.Callback!();
                        if (mStamp != stamp)
                        {
                            return;
                        }
                    }

                    continue;
                }

                if (DriveChild(item.Child, next - item.Time, fire) && mStamp != stamp)
                {
                    return;
                }
            }

            if (next >= to)
            {
                return;
            }

            current = next;
        }
    }

    /// <summary>The first callback time or child end after <paramref name="current"/>, or <paramref name="to"/>.</summary>
    private float NextEvent(float current, float to)
    {
        var items = mItems!;
        var next = to;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var time = item.Child is null ? item.Time : item.Time + item.Child.FullDuration;
            if (time > current + TIME_EPSILON && time < next - TIME_EPSILON && (item.Child is null || !item.Child.mIsDead))
            {
                next = time;
            }
        }

        return next;
    }

    /// <summary>Returns whether the child was touched (and so may have run callbacks).</summary>
    private static bool DriveChild(TweenCore child, float local, bool fire)
    {
        if (child.mIsDead)
        {
            return false;
        }

        if (child.TargetIsDestroyed)
        {
            child.MarkDead();
            return false;
        }

        if (local < child.mDelay - TIME_EPSILON && !child.mHasBegun)
        {
            return false;
        }

        child.SeekLocal(local, fire);
        return true;
    }

    /// <summary>Puts a child at <paramref name="local"/> seconds from its place on the parent's timeline (its delay included).</summary>
    private void SeekLocal(float local, bool fire)
    {
        if (local < mDelay - TIME_EPSILON)
        {
            if (mHasBegun)
            {
                ResetToStart(fire);
            }

            return;
        }

        var stamp = ++mStamp;
        var wasBegun = mHasBegun;
        if (!mIsStarted)
        {
            Capture();
            if (mStamp != stamp)
            {
                return;
            }
        }

        mHasBegun = true;
        var elapsed = local - mDelay;
        var total = mDuration * mLoops;
        if (elapsed >= total - TIME_EPSILON)
        {
            if (!mIsComplete)
            {
                FinishForward(fire);
            }

            return;
        }

        elapsed = MathF.Max(0f, elapsed);
        var loop = mDuration > 0f ? Math.Min((int)MathF.Floor((elapsed + TIME_EPSILON) / mDuration), mLoops - 1) : 0;
        var time = MathF.Max(0f, elapsed - (loop * mDuration));
        if (wasBegun && !mIsComplete && loop == mLoopIndex && time == mLoopTime)
        {
            return;
        }

        var wasAtStart = !wasBegun || IsAtStart;
        mIsComplete = false;
        if (MoveTo(loop, time, fire) && fire && !wasAtStart && IsAtStart)
        {
            // Played back to its start; going on to before it will not say so again.
            mOnRewind?.Invoke();
        }
    }
}
