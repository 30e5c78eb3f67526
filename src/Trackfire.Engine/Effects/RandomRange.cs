namespace Trackfire.Engine;

/// <summary>A number drawn between two bounds for each particle; one number is a range of one value.</summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public RandomRange(float value)
        : this(value, value)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator RandomRange(float value) => new(value);

    public float Draw(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);

    internal bool IsFinite => float.IsFinite(Min) && float.IsFinite(Max);
}
