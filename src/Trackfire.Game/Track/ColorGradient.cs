/*
 * Blends linearly between neighbouring colour keys. The constructor copies the keys into two
 * parallel arrays and rejects empty or unordered input, which lets Evaluate scan them without
 * further checks; Evenly only works out times and passes through the same constructor.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>A colour ramp over time 0..1 through evenly or freely placed keys; times outside the keys take the end colours.</summary>
public sealed class ColorGradient : ISharedAsset
{
    private readonly float[] mTimes;
    private readonly Color[] mColors;

    /// <summary>Keys in rising time order.</summary>
    public ColorGradient(IReadOnlyList<(float Time, Color Color)> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Count == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        mTimes = new float[keys.Count];
        mColors = new Color[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var (time, color) = keys[i];
            // Equal times are allowed and make a hard step: the shared time itself gives the
            // earlier key's colour, anything later blends from the last one.
            if (!float.IsFinite(time) || (i > 0 && time < mTimes[i - 1]))
            {
                throw new ArgumentException($"Gradient key {i} has time {time}: times must be finite and rising.", nameof(keys));
            }

            mTimes[i] = time;
            mColors[i] = color;
        }
    }

    /// <summary>The colours spread evenly from time 0 to time 1.</summary>
    public static ColorGradient Evenly(IReadOnlyList<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var keys = new (float, Color)[colors.Count];
        for (var i = 0; i < colors.Count; i++)
        {
            // Three colours get 0, 0.5 and 1; a lone colour takes 0, since 0/0 would be NaN and be
            // rejected.
            keys[i] = (colors.Count == 1 ? 0f : i / (float)(colors.Count - 1), colors[i]);
        }

        return new ColorGradient(keys);
    }

    public Color Evaluate(float time)
    {
        // NaN fails every comparison, so without this test it would fall through to the last
        // colour.
        if (float.IsNaN(time) || time <= mTimes[0])
        {
            return mColors[0];
        }

        for (var i = 1; i < mTimes.Length; i++)
        {
            if (time <= mTimes[i])
            {
                var span = mTimes[i] - mTimes[i - 1];
                // With keys at 0.2 and 0.6, time 0.3 blends a quarter of the way.
                return span <= 0f ? mColors[i] : Color.Lerp(mColors[i - 1], mColors[i], (time - mTimes[i - 1]) / span);
            }
        }

        return mColors[^1];
    }
}
