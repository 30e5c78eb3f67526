namespace Trackfire.Engine;

/// <summary>A colour drawn between two colours for each particle; one colour is a range of one.</summary>
public readonly record struct RandomColor(Color Min, Color Max)
{
    public RandomColor(Color color)
        : this(color, color)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator RandomColor(Color color) => new(color);

    public Color Draw(RandomSource random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value);
}
