namespace Trackfire.Engine;

/// <summary>
/// Names one sequence: a timeline of tweens, nested sequences, intervals and callbacks. A
/// tween put in a sequence is owned by it and no longer runs on its own. The sequence is
/// built before it starts running (in the tween step of the frame it was made in).
/// </summary>
/// <remarks>
/// Played forwards, children run in time order: each takes its start values when the
/// timeline reaches it, and their completions and the inserted callbacks fire as they are
/// passed. Played backwards (a kept sequence, or the odd loops of a yoyo), children run in
/// reverse order back to where they started, so the earliest start values are the ones
/// left; only their updates and rewinds are called, never a completion or an inserted
/// callback, which belong to the forward direction.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenCore? mCore;
    private readonly int mVersion;

    internal Sequence(TweenCore core)
    {
        mCore = core;
        mVersion = core.Version;
    }

    public bool IsActive => Core is not null;

    public bool IsPlaying => Core?.IsPlaying ?? false;

    public bool IsComplete => Core?.IsComplete ?? false;

    public bool IsBackwards => Core?.IsBackwards ?? false;

    /// <summary>Seconds played over every loop, without the delay.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Seconds of the timeline (one loop).</summary>
    public float Duration => Core?.Duration ?? 0f;

    public float Delay => Core?.Delay ?? 0f;

    public int Loops => Core?.Loops ?? 0;

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    public object? Target => Core?.Target;

    internal TweenCore? Core => mCore is not null && mCore.Version == mVersion ? mCore : null;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Core?.Append(tween.Core);
        return this;
    }

    public Sequence Append(Sequence sequence)
    {
        Core?.Append(sequence.Core);
        return this;
    }

    /// <summary>Adds the tween at the start time of the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        Core?.Join(tween.Core);
        return this;
    }

    public Sequence Join(Sequence sequence)
    {
        Core?.Join(sequence.Core);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="time"/> seconds from the start of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Core?.Insert(time, tween.Core);
        return this;
    }

    public Sequence Insert(float time, Sequence sequence)
    {
        Core?.Insert(time, sequence.Core);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything already there later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Core?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Core?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        Core?.InsertCallback(time, callback);
        return this;
    }

    /// <summary>An ease over the whole timeline (default linear, so children keep their own pace).</summary>
    public Sequence SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        Core?.SetLoops(count, loopType);
        return this;
    }

    public Sequence SetAutoKill(bool isAutoKill)
    {
        Core?.SetAutoKill(isAutoKill);
        return this;
    }

    public Sequence SetUpdate(bool realTime)
    {
        Core?.SetRealTime(realTime);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        Core?.SetOnUpdate(action);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        Core?.SetOnComplete(action);
        return this;
    }

    public Sequence OnStepComplete(Action? action)
    {
        Core?.SetOnStepComplete(action);
        return this;
    }

    public Sequence OnRewind(Action? action)
    {
        Core?.SetOnRewind(action);
        return this;
    }

    public void Play() => Core?.Play();

    public void Pause() => Core?.Pause();

    public void PlayForward() => Core?.PlayForward();

    public void PlayBackwards() => Core?.PlayBackwards();

    public void Restart(bool includeDelay = true) => Core?.Restart(includeDelay);

    public void Rewind(bool includeDelay = true) => Core?.Rewind(includeDelay);

    /// <summary>Plays what is left in one go: children complete and the inserted callbacks passed fire, in time order.</summary>
    public void Complete() => Core?.Complete();

    /// <summary>
    /// Moves the timeline to <paramref name="time"/> seconds and stays there paused unless
    /// <paramref name="andPlay"/>; children move silently (updates only). Reaching the end
    /// completes, as <see cref="Complete"/> does.
    /// </summary>
    public void Goto(float time, bool andPlay = false) => Core?.Goto(time, andPlay);

    public void Kill(bool complete = false)
    {
        var core = Core;
        if (core is not null)
        {
            TweenEngine.KillCore(core, complete);
        }
    }

    public bool Equals(Sequence other) => mCore == other.mCore && mVersion == other.mVersion;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(mCore, mVersion);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
