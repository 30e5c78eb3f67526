using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// One property of one transform over a clip's time: the transform is named by a path of child
/// names relative to the animated object ("" is the object itself, "Arm/Hand" a grandchild).
/// </summary>
public sealed class AnimationCurve
{
    private readonly float[] mTimes;
    private readonly Vector3[] mValues;

    // The rotation at the time last asked for. Copies of one figure play their clip in step, so
    // the next animator asking for the same time takes it without the trigonometry again. Each
    // world builds its own clips and steps on one thread.
    private bool mHasRotation;
    private float mRotationTime;
    private Quaternion mRotation;
    private Quaternion mUnitRotation;

    // Likewise the value at the time last asked for.
    private bool mHasValue;
    private float mValueTime;
    private Vector3 mValue;

    public AnimationCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (!Enum.IsDefined(property))
        {
            throw new ArgumentOutOfRangeException(nameof(property), property, "Not an animated property.");
        }

        mTimes = new float[keys.Length];
        mValues = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            mTimes[i] = keys[i].Time;
            mValues[i] = keys[i].Value;
            if (!float.IsFinite(keys[i].Value.X) || !float.IsFinite(keys[i].Value.Y) || !float.IsFinite(keys[i].Value.Z))
            {
                throw new ArgumentException($"Curve of '{path}' {property}: key {i} has a value that is not finite.", nameof(keys));
            }
        }

        CurveSample.Validate(mTimes, $"Curve of '{path}' {property}");
        Path = path;
        Property = property;
        Interpolation = interpolation;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => mTimes.Length;

    public Keyframe GetKey(int index) => new(mTimes[index], mValues[index]);

    /// <summary>The value at <paramref name="time"/> read as Euler angles in degrees, as a rotation.</summary>
    public Quaternion EvaluateRotation(float time) => EvaluateRotation(time, out _);

    /// <summary>The rotation at <paramref name="time"/>, and the same made unit, as a transform keeps it.</summary>
    internal Quaternion EvaluateRotation(float time, out Quaternion unit)
    {
        if (mHasRotation && BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(mRotationTime))
        {
            unit = mUnitRotation;
            return mRotation;
        }

        var rotation = Rotations.Euler(Evaluate(time));
        mRotationTime = time;
        mRotation = rotation;
        mUnitRotation = Quaternion.Normalize(rotation);
        mHasRotation = true;
        unit = mUnitRotation;
        return rotation;
    }

    public Vector3 Evaluate(float time)
    {
        if (mHasValue && BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(mValueTime))
        {
            return mValue;
        }

        var sample = CurveSample.At(mTimes, Interpolation, time);
        var value = (mValues[sample.Previous] * sample.WeightPrevious)
            + (mValues[sample.From] * sample.WeightFrom)
            + (mValues[sample.To] * sample.WeightTo)
            + (mValues[sample.Next] * sample.WeightNext);
        mValueTime = time;
        mValue = value;
        mHasValue = true;
        return value;
    }
}
