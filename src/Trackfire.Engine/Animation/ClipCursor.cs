namespace Trackfire.Engine;

/// <summary>
/// A place in a clip that moves forward and delivers every event it crosses exactly once per
/// pass, however many passes one step covers.
/// </summary>
internal sealed class ClipCursor
{
    // Beyond this many passes in one step the rest is skipped without events, so absurd
    // speeds cannot freeze a frame.
    private const int MAX_PASSES_PER_STEP = 4096;

    private int mNextEvent;
    private int mVersion;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>Passes completed by a looping clip.</summary>
    public int Loops { get; private set; }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Completed passes plus the fraction of the current one; 1 at the end of a clip that does not loop.</summary>
    public float NormalizedTime => Clip is null ? 0f : Loops + (Time / Clip.Length);

    public void Start(AnimationClip? clip, float normalizedTime)
    {
        mVersion++;
        Clip = clip;
        Loops = 0;
        Time = 0f;
        IsFinished = false;
        mNextEvent = 0;
        if (clip is null)
        {
            return;
        }

        var n = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        if (clip.IsLooping)
        {
            var whole = MathF.Floor(n);
            Loops = (int)whole;
            Time = (n - whole) * clip.Length;
        }
        else
        {
            Time = MathF.Min(n, 1f) * clip.Length;
        }

        mNextEvent = FirstEventFrom(clip, Time);
    }

    /// <summary>Plays another clip from the same fraction of its pass.</summary>
    public void SwitchClip(AnimationClip clip)
    {
        if (Clip is null)
        {
            Start(clip, 0f);
            return;
        }

        var fraction = Time / Clip.Length;
        mVersion++;
        Clip = clip;
        Time = MathF.Min(fraction, 1f) * clip.Length;
        IsFinished = IsFinished && !clip.IsLooping;
        mNextEvent = IsFinished ? clip.EventArray.Length : FirstEventFrom(clip, Time);
    }

    public void Clear() => Start(null, 0f);

    /// <summary>
    /// Moves <paramref name="delta"/> clip seconds forward. Returns false when an event handler
    /// changed the player (the cursor then stops where the handler left it).
    /// <paramref name="leftover"/> is the part of the step past the end of a clip that does not loop.
    /// </summary>
    public bool Advance(double delta, IClipEventSink sink, out double leftover)
    {
        leftover = 0d;
        var clip = Clip;
        if (clip is null || IsFinished || !(delta > 0d))
        {
            return true;
        }

        var length = (double)clip.Length;
        var events = clip.EventArray;
        var version = mVersion;
        if (events.Length == 0 && clip.IsLooping)
        {
            var total = Time + delta;
            var passes = Math.Floor(total / length);
            Loops += (int)Math.Min(passes, int.MaxValue - Loops);
            Time = ClampInPass(total % length, length);
            return true;
        }

        var passCount = 0;
        while (true)
        {
            var end = Time + delta;
            var reachesEnd = end >= length;

            // Half-open passes [start, end); the pass that reaches the clip's end includes it.
            while (mNextEvent < events.Length && (reachesEnd || events[mNextEvent].Time < end))
            {
                var index = mNextEvent++;
                Time = MathF.Max(Time, events[index].Time);
                if (!sink.OnClipEvent(in events[index]) || version != mVersion)
                {
                    return false;
                }
            }

            if (!reachesEnd)
            {
                Time = ClampInPass(end, length);
                return true;
            }

            delta = end - length;
            if (!clip.IsLooping)
            {
                Time = clip.Length;
                IsFinished = true;
                leftover = Math.Max(0d, delta);
                return true;
            }

            Loops++;
            Time = 0f;
            mNextEvent = 0;
            if (++passCount >= MAX_PASSES_PER_STEP && delta >= length)
            {
                var skipped = Math.Floor(delta / length);
                Loops += (int)Math.Min(skipped, int.MaxValue - Loops);
                delta %= length; // exact, where subtracting would lose the remainder at huge steps
            }

            if (!(delta > 0d))
            {
                return true;
            }
        }
    }

    private static float ClampInPass(double time, double length) =>
        (float)Math.Min(Math.Max(time, 0d), length);

    private static int FirstEventFrom(AnimationClip clip, float time)
    {
        var events = clip.EventArray;
        var index = 0;
        while (index < events.Length && events[index].Time < time)
        {
            index++;
        }

        return index;
    }
}
