namespace Trackfire.Engine;

/// <summary>Frame time of one world: scaled and unscaled, with the frame-time clamp.</summary>
public sealed class GameClock
{
    public const float MAX_DELTA_TIME = 1f / 15f;
    public const int DEFAULT_FRAME_RATE = 60;

    private float mTimeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (still clamped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = DEFAULT_FRAME_RATE;

    /// <summary>The screen does not blank while this is set: the window suspends the X screen saver (or resets its timer) for as long as it is.</summary>
    public bool KeepScreenAwake { get; set; }

    public float TimeScale
    {
        get => mTimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more.");
            }

            mTimeScale = value;
        }
    }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realSeconds, MAX_DELTA_TIME);
        DeltaTime = UnscaledDeltaTime * mTimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
