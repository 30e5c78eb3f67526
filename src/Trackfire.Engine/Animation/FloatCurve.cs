namespace Trackfire.Engine;

/// <summary>
/// A number that changes over a time axis (for particles, their life from 0 to 1). Immutable,
/// so many components share one.
/// </summary>
public sealed class FloatCurve : ISharedAsset
{
    private readonly float[] mTimes;
    private readonly float[] mValues;

    public FloatCurve(CurveInterpolation interpolation, params FloatKeyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        mTimes = new float[keys.Length];
        mValues = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            mTimes[i] = keys[i].Time;
            mValues[i] = keys[i].Value;
            if (!float.IsFinite(keys[i].Value))
            {
                throw new ArgumentException($"Float curve: key {i} has a value that is not a finite number.", nameof(keys));
            }
        }

        CurveSample.Validate(mTimes, "Float curve");
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => mTimes.Length;

    public FloatKeyframe GetKey(int index) => new(mTimes[index], mValues[index]);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, in a straight line.</summary>
    public static FloatCurve Linear(float start, float end) =>
        new(CurveInterpolation.Linear, new FloatKeyframe(0f, start), new FloatKeyframe(1f, end));

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public float Evaluate(float time)
    {
        var sample = CurveSample.At(mTimes, Interpolation, time);
        return (mValues[sample.Previous] * sample.WeightPrevious)
            + (mValues[sample.From] * sample.WeightFrom)
            + (mValues[sample.To] * sample.WeightTo)
            + (mValues[sample.Next] * sample.WeightNext);
    }
}
