namespace Trackfire.Engine;

/// <summary>The control calls of a handle: play, pause, direction, restart, rewind, complete and go to a time.</summary>
internal sealed partial class TweenCore
{
    // Each call changes the stamp, so a step that was running when a callback made it stops short.

    internal void Play()
    {
        EnsureRoot(nameof(Play));
        mStamp++;
        mIsPlaying = mIsBackwards ? mHasBegun && !IsAtStart : !mIsComplete;
    }

    internal void Pause()
    {
        EnsureRoot(nameof(Pause));
        mStamp++;
        mIsPlaying = false;
    }

    internal void PlayForward()
    {
        EnsureRoot(nameof(PlayForward));
        mStamp++;
        mIsBackwards = false;
        mIsPlaying = !mIsComplete;
    }

    internal void PlayBackwards()
    {
        EnsureRoot(nameof(PlayBackwards));
        mStamp++;
        mIsBackwards = true;
        mIsPlaying = mHasBegun && !IsAtStart;
    }

    internal void Restart(bool includeDelay)
    {
        EnsureRoot(nameof(Restart));
        if (EndIfTargetDestroyed())
        {
            return;
        }

        mStamp++;
        if (mIsStarted)
        {
            ResetToStart(fire: false);
        }

        mIsComplete = false;
        mIsBackwards = false;
        mIsPlaying = true;
        mHasBegun = false;
        mDelayLeft = includeDelay ? mDelay : 0f;
    }

    internal void Rewind(bool includeDelay)
    {
        EnsureRoot(nameof(Rewind));
        if (EndIfTargetDestroyed())
        {
            return;
        }

        mStamp++;
        if (mIsStarted)
        {
            ResetToStart(fire: true);
        }

        mIsPlaying = false;
        mIsComplete = false;
        mIsBackwards = false;
        mDelayLeft = includeDelay ? mDelay : 0f;
    }

    /// <summary>Jumps to the end and completes, with the callbacks met on the way.</summary>
    internal void Complete()
    {
        EnsureRoot(nameof(Complete));
        CompleteCore();
    }

    /// <summary>Completes a root or a sequence's child (a kill with completion reaches children too).</summary>
    internal void CompleteCore()
    {
        if (mIsDead || mIsComplete || EndIfTargetDestroyed())
        {
            return;
        }

        mStamp++;
        if (!BeginNow())
        {
            return;
        }

        mIsBackwards = false;
        FinishForward(fire: true);
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds (over every loop, without the delay) with no
    /// callback but the update; reaching the end completes as <see cref="Complete"/> does.
    /// </summary>
    internal void Goto(float time, bool andPlay)
    {
        EnsureRoot(nameof(Goto));
        if (mIsDead || EndIfTargetDestroyed())
        {
            return;
        }

        mStamp++;
        if (!BeginNow())
        {
            return;
        }

        time = float.IsNaN(time) ? 0f : MathF.Max(0f, time);
        var total = mLoops < 0 ? double.PositiveInfinity : mLoops * (double)mDuration;
        if (time >= total - TIME_EPSILON)
        {
            if (!mIsComplete)
            {
                FinishForward(fire: true);
            }

            return;
        }

        var loop = mDuration > 0f ? (int)Math.Floor((time + TIME_EPSILON) / mDuration) : 0;
        mIsComplete = false;
        var stamp = ++mStamp;
        MoveTo(loop, (float)Math.Max(0.0, time - (loop * (double)mDuration)), fire: false);
        if (mStamp == stamp)
        {
            mIsPlaying = andPlay && (!mIsBackwards || !IsAtStart);
        }
    }

    /// <summary>Kills the core, quietly, when its target object has been destroyed.</summary>
    private bool EndIfTargetDestroyed()
    {
        if (!TargetIsDestroyed)
        {
            return false;
        }

        MarkDead();
        return true;
    }

    /// <summary>
    /// Kills a sequence that is not playing (paused, or kept after completing), quietly, once
    /// every tween in it belongs to a destroyed object: it could never be played again to any
    /// effect, and would otherwise wait for ever. A playing sequence runs on to its end as
    /// before; one with a tween of a live object, or of no object, or of callbacks alone, stays.
    /// </summary>
    private bool EndIfEveryChildGone()
    {
        if (mIsPlaying || mKind != TweenKind.Sequence || !IsEveryChildGone())
        {
            return false;
        }

        MarkDead();
        return true;
    }

    private bool IsEveryChildGone()
    {
        var hasTween = false;
        var items = mItems;
        for (var i = 0; items is not null && i < items.Count; i++)
        {
            if (items[i].Child is not { } child)
            {
                continue;
            }

            hasTween = true;
            if (child.mKind == TweenKind.Sequence ? !child.IsEveryChildGone() : !child.TargetIsDestroyed)
            {
                return false;
            }
        }

        return hasTween;
    }

    private bool IsAtStart => mLoopIndex == 0 && mLoopTime <= 0f && !mIsComplete;

    /// <summary>Skips what is left of the delay: the tween starts now.</summary>
    private bool BeginNow()
    {
        var stamp = mStamp;
        PrepareFrom();
        if (!mIsStarted)
        {
            Capture();
        }

        mHasBegun = true;
        mDelayLeft = 0f;
        return mStamp == stamp;
    }
}
