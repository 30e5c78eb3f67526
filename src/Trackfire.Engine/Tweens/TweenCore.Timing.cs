namespace Trackfire.Engine;

/// <summary>How a core moves through its delay, its loops and its end, and the control calls.</summary>
internal sealed partial class TweenCore
{
    /// <summary>One frame of a tween or sequence that runs on its own.</summary>
    internal void TickRoot(float deltaTime)
    {
        // The object is gone: stop without a word and never touch it again (paused or not).
        if (EndIfTargetDestroyed() || !mIsPlaying)
        {
            return;
        }

        var stamp = mStamp;
        var justBegun = false;
        if (!mHasBegun)
        {
            PrepareFrom();
            if (mStamp != stamp)
            {
                return;
            }

            mDelayLeft -= deltaTime;
            if (mDelayLeft > TIME_EPSILON)
            {
                return;
            }

            deltaTime = MathF.Max(0f, -mDelayLeft);
            mDelayLeft = 0f;
            if (!mIsStarted)
            {
                Capture();
                if (mStamp != stamp)
                {
                    return;
                }
            }

            mHasBegun = true;
            justBegun = true;
        }

        if (deltaTime > 0f || justBegun)
        {
            Advance(mIsBackwards ? -deltaTime : deltaTime);
        }
    }

    /// <summary>Plays <paramref name="seconds"/> on (or back, when negative), with every callback.</summary>
    private void Advance(float seconds)
    {
        if (seconds >= 0f)
        {
            if (mDuration <= 0f)
            {
                // An endless loop of no length steps one loop a frame rather than spinning for ever.
                if (mLoops < 0)
                {
                    StepZeroLengthLoop();
                }
                else
                {
                    FinishForward(fire: true);
                }

                return;
            }

            var total = (mLoopIndex * (double)mDuration) + mLoopTime + seconds;
            var loopsDone = Math.Floor((total + TIME_EPSILON) / mDuration);
            if (mLoops >= 0 && loopsDone >= mLoops)
            {
                FinishForward(fire: true);
                return;
            }

            var loop = (int)loopsDone;
            MoveTo(loop, (float)Math.Max(0.0, total - (loop * (double)mDuration)), fire: true);
            return;
        }

        mIsComplete = false;
        var back = (mLoopIndex * (double)mDuration) + mLoopTime + seconds;
        if (mDuration <= 0f || back <= TIME_EPSILON)
        {
            FinishBackward(fire: true);
            return;
        }

        var backLoop = (int)Math.Ceiling(back / mDuration) - 1;
        MoveTo(backLoop, (float)(back - (backLoop * (double)mDuration)), fire: true);
    }

    /// <summary>Plays one whole loop of no length and stands at its end.</summary>
    private void StepZeroLengthLoop()
    {
        var stamp = mStamp;
        ApplyAt(mLoopIndex, 0f, fire: true);
        if (mStamp != stamp)
        {
            return;
        }

        mOnUpdate?.Invoke();
        if (mStamp != stamp)
        {
            return;
        }

        mOnStepComplete?.Invoke();
        if (mStamp == stamp)
        {
            EnterNextLoop();
        }
    }

    /// <summary>
    /// Goes to <paramref name="time"/> in loop <paramref name="loop"/>, passing loop ends on the
    /// way. Returns false when a callback moved or killed this core meanwhile.
    /// </summary>
    private bool MoveTo(int loop, float time, bool fire)
    {
        var stamp = mStamp;
        while (mLoopIndex < loop)
        {
            ApplyAt(mLoopIndex, mDuration, fire);
            if (mStamp != stamp)
            {
                return false;
            }

            if (fire)
            {
                mOnStepComplete?.Invoke();
                if (mStamp != stamp)
                {
                    return false;
                }
            }

            EnterNextLoop();
        }

        while (mLoopIndex > loop)
        {
            ApplyAt(mLoopIndex, 0f, fire);
            if (mStamp != stamp)
            {
                return false;
            }

            EnterPreviousLoop();
        }

        mLoopTime = time;
        ApplyAt(mLoopIndex, time, fire);
        if (mStamp != stamp)
        {
            return false;
        }

        mOnUpdate?.Invoke();
        return mStamp == stamp;
    }

    private void EnterNextLoop()
    {
        mLoopIndex++;
        mLoopTime = 0f;
        if (mLoopType == LoopType.Incremental)
        {
            ShiftValues(1);
        }

        if (mKind == TweenKind.Sequence && mLoopType != LoopType.Yoyo)
        {
            // Each loop of a restarting sequence plays its timeline from the top again.
            RewindChildren(fire: false);
        }
    }

    private void EnterPreviousLoop()
    {
        mLoopIndex--;
        mLoopTime = mDuration;
        if (mLoopType == LoopType.Incremental)
        {
            ShiftValues(-1);
        }

        if (mKind == TweenKind.Sequence && mLoopType != LoopType.Yoyo)
        {
            RewindChildren(fire: false);
            DriveChildren(mSeqTime, mDuration, fire: false);
            mSeqTime = mDuration;
        }
    }

    /// <summary>Writes the state at a time of a loop: a tween's value, or a sequence's children.</summary>
    private void ApplyAt(int loop, float time, bool fire)
    {
        var fraction = mDuration > 0f ? time / mDuration : 1f;
        if (mLoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        var e = Easing.Evaluate(mEase, fraction);
        if (mKind == TweenKind.Sequence)
        {
            var position = e == 1f ? mDuration : Math.Clamp(mDuration * e, 0f, mDuration);
            DriveChildren(mSeqTime, position, fire);
            mSeqTime = position;
        }
        else
        {
            ApplyFraction(e);
        }
    }

    /// <summary>Lands on the end of the last loop (the current one when endless) and completes.</summary>
    private void FinishForward(bool fire)
    {
        var stamp = mStamp;
        var last = mLoops < 0 ? mLoopIndex : mLoops - 1;
        if (!MoveTo(last, mDuration, fire))
        {
            return;
        }

        stamp = mStamp;
        mIsComplete = true;
        if (mParent is null)
        {
            mIsPlaying = false;
        }

        if (fire)
        {
            mOnStepComplete?.Invoke();
            if (mStamp != stamp)
            {
                return;
            }

            mOnComplete?.Invoke();
            if (mStamp != stamp)
            {
                return;
            }
        }

        if (mParent is null && mIsAutoKill)
        {
            MarkDead();
        }
    }

    /// <summary>Played backwards to the very start: stops there.</summary>
    private void FinishBackward(bool fire)
    {
        if (!MoveTo(0, 0f, fire))
        {
            return;
        }

        var stamp = mStamp;
        mIsPlaying = false;
        if (fire)
        {
            mOnRewind?.Invoke();
            if (mStamp != stamp)
            {
                return;
            }
        }

        if (mParent is null && mIsAutoKill)
        {
            MarkDead();
        }
    }

    /// <summary>Back to the start of the first loop, writing the start values; the delay is to run again.</summary>
    private void ResetToStart(bool fire)
    {
        var stamp = ++mStamp;
        var wasBegun = mHasBegun;
        var wasAtStart = IsAtStart;
        if (mKind == TweenKind.Sequence)
        {
            while (mLoopIndex > 0)
            {
                mLoopIndex--;
                if (mLoopType == LoopType.Incremental)
                {
                    ShiftValues(-1);
                }
            }

            mLoopTime = 0f;
            RewindChildren(fire);
        }
        else
        {
            while (mLoopIndex > 0)
            {
                mLoopIndex--;
                if (mLoopType == LoopType.Incremental)
                {
                    ShiftValues(-1);
                }
            }

            mLoopTime = 0f;
            if (mIsStarted)
            {
                ApplyFraction(0f);
            }
        }

        mHasBegun = false;
        mIsComplete = false;
        if (mStamp != stamp || !wasBegun)
        {
            return;
        }

        mOnUpdate?.Invoke();
        if (fire && !wasAtStart && mStamp == stamp)
        {
            mOnRewind?.Invoke();
        }
    }

    // Control calls. Each one changes the stamp, so a step that was running stops short.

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
