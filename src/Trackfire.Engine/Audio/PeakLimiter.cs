namespace Trackfire.Engine;

/// <summary>
/// Holds a signal under a ceiling: a sample that would pass it pulls the gain down at once,
/// and the gain glides back to 1 over the release time. Quiet mixes pass untouched.
/// </summary>
public struct PeakLimiter
{
    private readonly float mCeiling;
    private readonly float mRelease;
    private float mGain;

    public PeakLimiter(float ceiling, float releaseSeconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ceiling, 1f);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(releaseSeconds);
        mCeiling = ceiling;
        mRelease = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        mGain = 1f;
    }

    public readonly float Ceiling => mCeiling;

    /// <summary>The gain now applied: 1 when nothing is being held down.</summary>
    public readonly float Gain => mGain;

    /// <summary>The sample as it leaves the limiter; true in <paramref name="isLimited"/> when the gain is below 1.</summary>
    public float Process(float sample, out bool isLimited)
    {
        mGain += (1f - mGain) * mRelease;
        var level = MathF.Abs(sample);
        if (level * mGain > mCeiling)
        {
            mGain = mCeiling / level;
        }

        isLimited = mGain < 0.9999f;

        // The division can land a rounding step above the ceiling; the ceiling is a promise.
        return Math.Clamp(sample * mGain, -mCeiling, mCeiling);
    }
}
