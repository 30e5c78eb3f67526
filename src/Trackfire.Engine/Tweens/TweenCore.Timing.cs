namespace Trackfire.Engine;

/// <summary>How a core moves through its delay, its loops and its end.</summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// Loop ends one frame plays one by one, with their callbacks; a tween that loops faster
    /// than that (a spin of no real length) jumps over the rest in one step: no frame could
    /// show them, and stepping through them one at a time would hold the frame for ever.
    /// </summary>
    private const int MAX_LOOP_ENDS_PER_STEP = 4;

    /// <summary>An endless loop's count starts again (keeping its parity) before it could overflow.</summary>
    private const int LOOP_INDEX_WRAP = 1 << 30;

    /// <summary>The most loops one frame moves on; beyond, the frame lands on the same point of a nearer loop.</summary>
    private const double MAX_LOOPS_PER_STEP = 1 << 24;

    /// <summary>One frame of a tween or sequence that runs on its own.</summary>
    internal void TickRoot(float deltaTime)
    {
        // The object is gone: stop without a word and never touch it again (paused or not).
        // A sequence at rest goes once every tween in it has gone with its object.
        if (EndIfTargetDestroyed() || EndIfEveryChildGone() || !mIsPlaying)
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

            if (mLoops < 0 && mLoopIndex >= LOOP_INDEX_WRAP)
            {
                mLoopIndex &= 1;
            }

            var total = (mLoopIndex * (double)mDuration) + mLoopTime + seconds;
            var loopsDone = Math.Floor((total + TIME_EPSILON) / mDuration);
            if (mLoops >= 0 && loopsDone >= mLoops)
            {
                FinishForward(fire: true);
                return;
            }

            var time = total - (loopsDone * mDuration);
            if (loopsDone - mLoopIndex > MAX_LOOPS_PER_STEP)
            {
                loopsDone = mLoopIndex + MAX_LOOPS_PER_STEP;
                time = total % mDuration;
            }

            MoveTo((int)loopsDone, (float)Math.Clamp(time, 0.0, mDuration), fire: true);
            return;
        }

        mIsComplete = false;
        var back = (mLoopIndex * (double)mDuration) + mLoopTime + seconds;
        if (mDuration <= 0f || back <= TIME_EPSILON)
        {
            FinishBackward(fire: true);
            return;
        }

        var backLoop = (int)Math.Min(Math.Ceiling(back / mDuration) - 1, mLoopIndex);
        MoveTo(backLoop, (float)Math.Clamp(back - (backLoop * (double)mDuration), 0.0, mDuration), fire: true);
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

            // The loop just played has started everything in it; the rest can be jumped.
            if (loop - mLoopIndex > MAX_LOOP_ENDS_PER_STEP)
            {
                JumpLoops(loop - mLoopIndex - MAX_LOOP_ENDS_PER_STEP);
            }
        }

        while (mLoopIndex > loop)
        {
            ApplyAt(mLoopIndex, 0f, fire);
            if (mStamp != stamp)
            {
                return false;
            }

            EnterPreviousLoop();
            if (mLoopIndex - loop > MAX_LOOP_ENDS_PER_STEP)
            {
                JumpLoops(loop - mLoopIndex + MAX_LOOP_ENDS_PER_STEP);
            }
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

    /// <summary>Passes <paramref name="loops"/> whole loops (back, when below 0) in one step, without their callbacks.</summary>
    private void JumpLoops(int loops)
    {
        mLoopIndex += loops;
        mLoopTime = loops > 0 ? 0f : mDuration;
        if (mLoopType == LoopType.Incremental)
        {
            ShiftValues(loops);
        }

        if (mKind == TweenKind.Sequence && mLoopType != LoopType.Yoyo)
        {
            RewindChildren(fire: false);
            if (loops < 0)
            {
                DriveChildren(mSeqTime, mDuration, fire: false);
                mSeqTime = mDuration;
            }
        }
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
            if (mLoopType == LoopType.Incremental)
            {
                ShiftValues(-mLoopIndex);
            }

            mLoopIndex = 0;

            mLoopTime = 0f;
            RewindChildren(fire);
        }
        else
        {
            if (mLoopType == LoopType.Incremental)
            {
                ShiftValues(-mLoopIndex);
            }

            mLoopIndex = 0;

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
}
