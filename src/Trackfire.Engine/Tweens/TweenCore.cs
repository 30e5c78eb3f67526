using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// The pooled state of one tween or sequence. Handles name a core together with its
/// version; the version changes when the core is killed, so old handles go inert.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>
    /// Tolerance in seconds for float rounding. With a duration of 1, a total of 0.999995 already
    /// counts as a finished loop, and a delay with no more than this left is over.
    /// </summary>
    internal const float TIME_EPSILON = 1e-5f;

    private readonly TweenEngine mEngine;
    private TweenKind mKind;
    /// <summary>
    /// Setup does not reset it, so a handle from an earlier use does not match after the core is
    /// reused.
    /// </summary>
    private int mVersion;

    // Changes whenever something outside the running step moves this core (a control call,
    // a kill, a parent seeking it), so a step interrupted by a callback stops where it is.
    private int mStamp;

    private bool mIsDead;
    private bool mIsPlaying;
    private bool mIsBackwards;
    private bool mIsComplete;
    /// <summary>
    /// The start and end values have been captured. ResetToStart leaves this set, so a replay uses
    /// the same values.
    /// </summary>
    private bool mIsStarted;
    /// <summary>
    /// The delay has run out and play is under way. ResetToStart clears it so that the delay runs
    /// again.
    /// </summary>
    private bool mHasBegun;
    private bool mIsFrom;
    private bool mIsFromPrepared;
    private bool mIsRelative;
    private bool mIsSpeedBased;
    private bool mIsAutoKill;
    private bool mIsRealTime;
    private bool mIsEulerGiven;

    /// <summary>
    /// Null for a root. A child does not stop or kill itself on reaching its end; FinishForward
    /// leaves that to roots.
    /// </summary>
    private TweenCore? mParent;
    private object? mTarget;
    /// <summary>
    /// The target again when it is an engine object, otherwise null, so the check for destruction
    /// needs no cast.
    /// </summary>
    private EngineObject? mTargetObject;
    private Transform? mTransform;
    private Delegate? mGetter;
    private Delegate? mSetter;
    private int mAxis;

    /// <summary>
    /// The value as the caller gave it: an end or a start depending on mIsFrom, and an offset when
    /// mIsRelative is set or the kind is a turn.
    /// </summary>
    private Vector4 mGiven;
    private Vector4 mStart;
    private Vector4 mEnd;

    // A turn's last written angles and the rotation they made: a turn finds out from them whether
    // another turn has moved its transform since, and then adds its step to that one's.
    private Vector3 mTurnWritten;
    private Quaternion mTurnRotation;
    private bool mIsTurnShared;

    private float mDuration;
    private float mSpeed;
    private float mDelay;
    private float mDelayLeft;
    /// <summary>
    /// A negative count means endless.
    /// </summary>
    private int mLoops;
    private LoopType mLoopType;
    private int mLoopIndex;
    /// <summary>
    /// Time travelled within the current loop. It also rises in a yoyo's return loop, where ApplyAt
    /// mirrors the fraction instead.
    /// </summary>
    private float mLoopTime;
    private Ease mEase;

    private Action? mOnUpdate;
    private Action? mOnComplete;
    private Action? mOnStepComplete;
    private Action? mOnRewind;

    internal TweenCore(TweenEngine engine) => mEngine = engine;

    internal int Version => mVersion;

    internal bool IsDead => mIsDead;

    internal bool IsRealTime => mIsRealTime;

    internal TweenCore? Parent => mParent;

    /// <summary>Still in the engine's list of cores; it may not go back to the pool before it leaves it.</summary>
    internal bool IsListed { get; set; }

    internal bool IsSequence => mKind == TweenKind.Sequence;

    internal object? Target => mTarget;

    internal bool IsPlaying => mIsPlaying;

    internal bool IsComplete => mIsComplete;

    internal bool IsBackwards => mIsBackwards;

    internal float Duration => mDuration;

    internal float Delay => mDelay;

    internal int Loops => mLoops;

    /// <summary>
    /// The index counts loops already left, so in the last of 3 loops this gives 2, and 3 once
    /// complete. An endless core completes in its current loop, hence the added 1.
    /// </summary>
    internal int CompletedLoops => mIsComplete ? (mLoops < 0 ? mLoopIndex + 1 : mLoops) : mLoopIndex;

    /// <summary>Seconds played, over every loop, without the delay.</summary>
    internal float Elapsed => (float)((mLoopIndex * (double)mDuration) + mLoopTime);

    /// <summary>
    /// Resets the play state and settings left from the previous use, since cores are pooled. The
    /// new stamp also stops any step of that use still waiting on a callback. For a speed-based
    /// tween the duration passed here is really the speed, until SetSpeedBased moves it.
    /// </summary>
    internal void Setup(TweenKind kind, object? target, Transform? transform, Delegate? getter, Delegate? setter, Vector4 given, float duration, int axis, bool isEulerGiven)
    {
        mKind = kind;
        mStamp++;
        mIsDead = false;
        mIsPlaying = true;
        mIsBackwards = false;
        mIsComplete = false;
        mIsStarted = false;
        mHasBegun = false;
        mIsFrom = false;
        mIsFromPrepared = false;
        mIsRelative = false;
        mIsSpeedBased = false;
        mIsAutoKill = true;
        mIsRealTime = false;
        mIsEulerGiven = isEulerGiven;
        mParent = null;
        SetTargetCore(target);
        mTransform = transform;
        mGetter = getter;
        mSetter = setter;
        mAxis = axis;
        mGiven = given;
        mStart = default;
        mEnd = default;
        mDuration = duration;
        mSpeed = 0f;
        mDelay = 0f;
        mDelayLeft = 0f;
        mLoops = 1;
        mLoopType = LoopType.Restart;
        mLoopIndex = 0;
        mLoopTime = 0f;

        // A sequence keeps its children's pace unless told otherwise.
        mEase = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        mOnUpdate = null;
        mOnComplete = null;
        mOnStepComplete = null;
        mOnRewind = null;
        SetupSequence();
    }

    /// <summary>Leaves the sequence it belonged to (which is being released).</summary>
    internal void Detach() => mParent = null;

    /// <summary>Drops every reference before the core goes back to the pool.</summary>
    internal void Clear()
    {
        mParent = null;
        mTarget = null;
        mTargetObject = null;
        mTransform = null;
        mGetter = null;
        mSetter = null;
        mOnUpdate = null;
        mOnComplete = null;
        mOnStepComplete = null;
        mOnRewind = null;
        // Emptied rather than dropped, so the list can be used again; it is null if none was ever
        // made.
        mItems?.Clear();
    }

    /// <summary>Kills the core and everything it owns; handles go inert at once, the pool gets it back later.</summary>
    internal void MarkDead()
    {
        // A second kill must do nothing, or the version would rise again and the engine would be
        // told of the same death twice.
        if (mIsDead)
        {
            return;
        }

        mIsDead = true;
        mIsPlaying = false;
        // The version cuts off handles, while the stamp stops a running step: if OnUpdate kills
        // the core, MoveTo sees a changed stamp and returns false.
        mVersion++;
        mStamp++;
        // Only roots are reported; children die through their sequence in the call below.
        if (mParent is null)
        {
            mEngine.OnRootDied();
        }

        MarkChildrenDead();
    }

    /// <summary>
    /// False when the target is null or not an engine object, so such a tween is not ended by this
    /// check.
    /// </summary>
    internal bool TargetIsDestroyed => mTargetObject is { IsDestroyed: true };

    // Settings.

    internal void SetEase(Ease ease)
    {
        // A range check, not Enum.IsDefined: that one allocates the first time it meets an enum type.
        if (ease is < Ease.Linear or > Ease.OutElastic)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        // Allowed during play too; the next ApplyAt uses the new curve, so the value may jump.
        mEase = ease;
    }

    internal void SetDelay(float seconds)
    {
        EnsureLayoutOpen(nameof(SetDelay));
        // The finite check also catches NaN, which would pass the comparison with 0.
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        }

        // During the delay a new value is still accepted and starts the countdown afresh. A "from"
        // tween refuses it after its first tick, because it has captured its values by then.
        EnsureNotBegun(nameof(SetDelay));
        mDelay = seconds;
        mDelayLeft = seconds;
    }

    internal void SetLoops(int count, LoopType loopType)
    {
        EnsureLayoutOpen(nameof(SetLoops));
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be -1 (endless) or a count of 0 or more.");
        }

        if (loopType is < LoopType.Restart or > LoopType.Incremental)
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        }

        // Incremental loops shift the values once per loop, and going back undoes that only while
        // the type is the same, so a change midway would leave the values displaced.
        if (mIsComplete || mLoopIndex > 0)
        {
            throw new InvalidOperationException("Loops cannot change once the first loop is over.");
        }

        // A count of 0 is taken as one loop; -1 stays as it is and means endless.
        mLoops = count == 0 ? 1 : count;
        mLoopType = loopType;
    }

    internal void SetRelative(bool isRelative)
    {
        EnsureTweenSetting(nameof(SetRelative));
        // Capture reads the flag once, so a later change would have no effect on the values.
        EnsureNotStarted(nameof(SetRelative));
        mIsRelative = isRelative;
    }

    internal void SetFrom(bool isRelative)
    {
        EnsureTweenSetting("From");
        EnsureNotStarted("From");
        mIsFrom = true;
        // Only ever adds the flag: a tween made relative earlier stays so when false is passed.
        mIsRelative |= isRelative;
    }

    internal void SetSpeedBased(bool isSpeedBased)
    {
        EnsureTweenSetting(nameof(SetSpeedBased));
        EnsureLayoutOpen(nameof(SetSpeedBased));
        EnsureNotStarted(nameof(SetSpeedBased));
        // Without this, a second call with true would find the duration already moved to mSpeed,
        // read 0 and throw.
        if (isSpeedBased == mIsSpeedBased)
        {
            return;
        }

        if (isSpeedBased)
        {
            // Written as a negation so that NaN is refused as well as 0 and below.
            if (!(mDuration > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(isSpeedBased), mDuration, "A speed-based tween needs a speed above 0 in place of its duration.");
            }

            // The number given as duration is the speed. It moves over here, and Capture works out
            // the real duration from the distance; switching back returns the same number.
            mSpeed = mDuration;
            mDuration = 0f;
        }
        else
        {
            mDuration = mSpeed;
            mSpeed = 0f;
        }

        mIsSpeedBased = isSpeedBased;
    }

    internal void SetAutoKill(bool isAutoKill) => mIsAutoKill = isAutoKill;

    internal void SetRealTime(bool isRealTime)
    {
        EnsureRoot("SetUpdate");
        mIsRealTime = isRealTime;
    }

    /// <summary>
    /// Also changes which object is watched for destruction, but not the transform or delegates the
    /// tween writes through.
    /// </summary>
    internal void SetTarget(object? target) => SetTargetCore(target);

    internal void SetOnUpdate(Action? action) => mOnUpdate = action;

    internal void SetOnComplete(Action? action) => mOnComplete = action;

    internal void SetOnStepComplete(Action? action) => mOnStepComplete = action;

    internal void SetOnRewind(Action? action) => mOnRewind = action;

    private void SetTargetCore(object? target)
    {
        mTarget = target;
        mTargetObject = target as EngineObject;
    }

    private void EnsureTweenSetting(string what)
    {
        if (mKind == TweenKind.Sequence)
        {
            throw new InvalidOperationException($"{what} applies to tweens, not to sequences.");
        }
    }

    private void EnsureNotStarted(string what)
    {
        if (mIsStarted)
        {
            throw new InvalidOperationException($"{what} must be set before the tween starts.");
        }
    }

    private void EnsureNotBegun(string what)
    {
        // Both flags are needed: after a reset mHasBegun is false while mIsStarted stays true, and
        // a "from" tween starts before its delay is over.
        if (mHasBegun || mIsStarted)
        {
            throw new InvalidOperationException($"{what} must be set before the tween starts.");
        }
    }

    /// <summary>A child's timing fixes its place in its sequence, so it is settled before the child is added.</summary>
    private void EnsureLayoutOpen(string what)
    {
        if (mParent is not null)
        {
            throw new InvalidOperationException($"{what} cannot change a tween that belongs to a sequence; set it before adding the tween.");
        }
    }

    private void EnsureRoot(string what)
    {
        if (mParent is not null)
        {
            throw new InvalidOperationException($"{what} cannot be called on a tween that belongs to a sequence; control the sequence instead.");
        }
    }
}
