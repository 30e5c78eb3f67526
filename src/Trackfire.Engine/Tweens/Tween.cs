namespace Trackfire.Engine;

/// <summary>
/// Names one tween. Setters return the handle so they chain. A handle to a tween that was
/// killed or released after completing is inert: its methods do nothing and
/// <see cref="IsActive"/> is false, even once the engine has reused the tween for another.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? mCore;
    private readonly int mVersion;

    internal Tween(TweenCore core)
    {
        mCore = core;
        mVersion = core.Version;
    }

    /// <summary>The tween has not been killed, nor released after completing (the default unless auto-kill is off).</summary>
    public bool IsActive => Core is not null;

    public bool IsPlaying => Core?.IsPlaying ?? false;

    /// <summary>At its end. Only a kept tween reports it; a released one reports nothing, so ask <see cref="IsActive"/>.</summary>
    public bool IsComplete => Core?.IsComplete ?? false;

    /// <summary>Playing (or set to play) from the end towards the start.</summary>
    public bool IsBackwards => Core?.IsBackwards ?? false;

    /// <summary>Seconds played over every loop, without the delay.</summary>
    public float Elapsed => Core?.Elapsed ?? 0f;

    /// <summary>Seconds of one loop; a speed-based tween knows it once it has started.</summary>
    public float Duration => Core?.Duration ?? 0f;

    public float Delay => Core?.Delay ?? 0f;

    /// <summary>The loop count; -1 for endless.</summary>
    public int Loops => Core?.Loops ?? 0;

    public int CompletedLoops => Core?.CompletedLoops ?? 0;

    /// <summary>What <see cref="TweenEngine.Kill(object, bool)"/> finds it by: a transform tween's transform, or what <see cref="SetTarget"/> named.</summary>
    public object? Target => Core?.Target;

    internal TweenCore? Core => mCore is not null && mCore.Version == mVersion ? mCore : null;

    public Tween SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not before every loop).</summary>
    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endless; 0 counts as 1).</summary>
    public Tween SetLoops(int count, LoopType loopType = LoopType.Restart)
    {
        Core?.SetLoops(count, loopType);
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        Core?.SetRelative(isRelative);
        return this;
    }

    /// <summary>
    /// The value given as the duration is a speed (units, or degrees for rotations, per
    /// second); the duration is the distance over the speed, measured when the tween starts.
    /// </summary>
    public Tween SetSpeedBased(bool isSpeedBased = true)
    {
        Core?.SetSpeedBased(isSpeedBased);
        return this;
    }

    /// <summary>
    /// Runs from the given value to the value the target has when the tween starts (with
    /// <paramref name="isRelative"/>, from the current value plus the given one). The start
    /// value shows as soon as the tween first runs, even while it waits out its delay.
    /// </summary>
    public Tween From(bool isRelative = false)
    {
        Core?.SetFrom(isRelative);
        return this;
    }

    /// <summary>With false, the tween is kept after completing so it can be played again, either way.</summary>
    public Tween SetAutoKill(bool isAutoKill)
    {
        Core?.SetAutoKill(isAutoKill);
        return this;
    }

    /// <summary>With <paramref name="realTime"/>, advances in real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool realTime)
    {
        Core?.SetRealTime(realTime);
        return this;
    }

    /// <summary>Names the object that kill-by-target finds this tween by; an engine object also ends the tween when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Called after every change of value. Replaces any earlier one.</summary>
    public Tween OnUpdate(Action? action)
    {
        Core?.SetOnUpdate(action);
        return this;
    }

    /// <summary>Called when the tween reaches its end playing forwards. Replaces any earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        Core?.SetOnComplete(action);
        return this;
    }

    /// <summary>Called at the end of every loop played forwards. Replaces any earlier one.</summary>
    public Tween OnStepComplete(Action? action)
    {
        Core?.SetOnStepComplete(action);
        return this;
    }

    /// <summary>Called when the tween gets back to its start, played backwards or rewound. Replaces any earlier one.</summary>
    public Tween OnRewind(Action? action)
    {
        Core?.SetOnRewind(action);
        return this;
    }

    public void Play() => Core?.Play();

    public void Pause() => Core?.Pause();

    public void PlayForward() => Core?.PlayForward();

    public void PlayBackwards() => Core?.PlayBackwards();

    /// <summary>Back to the start values and plays again (after the delay, unless told not to).</summary>
    public void Restart(bool includeDelay = true) => Core?.Restart(includeDelay);

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true) => Core?.Rewind(includeDelay);

    /// <summary>Jumps to the end and completes (released after, unless auto-kill is off).</summary>
    public void Complete() => Core?.Complete();

    /// <summary>
    /// Moves to <paramref name="time"/> seconds (over every loop, without the delay) and stays
    /// there paused unless <paramref name="andPlay"/>; only the update callback runs on the
    /// way. Reaching the end completes, as <see cref="Complete"/> does.
    /// </summary>
    public void Goto(float time, bool andPlay = false) => Core?.Goto(time, andPlay);

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        var core = Core;
        if (core is not null)
        {
            TweenEngine.KillCore(core, complete);
        }
    }

    public bool Equals(Tween other) => mCore == other.mCore && mVersion == other.mVersion;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(mCore, mVersion);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
