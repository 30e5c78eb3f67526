namespace Trackfire.Desktop;

/// <summary>
/// A number between <see cref="Min"/> and <see cref="Max"/> that moves in steps from
/// <see cref="Min"/>. The maximum stays reachable even when the range is not a whole number of steps.
/// </summary>
public sealed class DebugFloatRange : DebugOption
{
    private const int MAX_DECIMALS = 6;

    private readonly Func<float> mRead;
    private readonly Action<float> mWrite;

    internal DebugFloatRange(string label, float min, float max, float step, Func<float> read, Action<float> write)
        : base(label)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || !float.IsFinite(step))
        {
            throw new ArgumentException($"The range of '{label}' needs finite numbers (got {min}, {max}, step {step}).", nameof(min));
        }

        if (min > max)
        {
            throw new ArgumentException($"The range of '{label}' is empty: its minimum {min} is above its maximum {max}.", nameof(min));
        }

        if (step <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, $"The step of '{label}' must be above 0.");
        }

        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        Min = min;
        Max = max;
        Step = step;
        Decimals = Math.Max(DecimalsOf(step), DecimalsOf(min));
        mRead = read;
        mWrite = write;
    }

    public float Min { get; }

    public float Max { get; }

    public float Step { get; }

    /// <summary>Decimal places the steps need to be shown exactly (from 1 by 0.5 needs one, from 0.25 by 0.5 two).</summary>
    public int Decimals { get; }

    /// <summary>
    /// Reads the live value; a new value is clamped and snapped to the nearest step before the game
    /// gets it. Not-a-number is refused and the game keeps its value.
    /// </summary>
    public float Value
    {
        get => mRead();
        set => mWrite(Snap(value));
    }

    /// <summary>The value the range would store for <paramref name="value"/>: the nearest step, or the maximum where that is nearer.</summary>
    public float Snap(float value)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentException($"'{Label}' cannot take a value that is not a number.", nameof(value));
        }

        double min = Min;
        double max = Max;
        double step = Step;
        var clamped = Math.Clamp(value, min, max);

        // The tolerance keeps a range of whole steps whole despite the step's binary rounding.
        var last = OnGrid(Math.Floor(((max - min) / step) + 1e-9));
        if (clamped > last)
        {
            return (float)(max - clamped <= clamped - last ? max : last);
        }

        return (float)OnGrid(Math.Round((clamped - min) / step, MidpointRounding.AwayFromZero));
    }

    // Rounded to the steps' decimals, so 1 + 3 x 0.1 is 1.3 and not 1.3000001.
    private double OnGrid(double steps) =>
        Math.Clamp(Math.Round(Min + (steps * (double)Step), Decimals, MidpointRounding.AwayFromZero), Min, Max);

    private static int DecimalsOf(float number)
    {
        for (var decimals = 0; decimals < MAX_DECIMALS; decimals++)
        {
            var scaled = Math.Abs((double)number) * Math.Pow(10, decimals);
            if (Math.Abs(scaled - Math.Round(scaled)) < 1e-4 * Math.Max(1d, scaled))
            {
                return decimals;
            }
        }

        return MAX_DECIMALS;
    }
}
