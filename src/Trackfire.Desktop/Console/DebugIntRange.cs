namespace Trackfire.Desktop;

/// <summary>
/// A whole number between <see cref="Min"/> and <see cref="Max"/> that moves in steps from
/// <see cref="Min"/>. The maximum stays reachable even when the range is not a whole number of steps.
/// </summary>
public sealed class DebugIntRange : DebugOption
{
    private readonly Func<int> mRead;
    private readonly Action<int> mWrite;

    internal DebugIntRange(string label, int min, int max, int step, Func<int> read, Action<int> write)
        : base(label)
    {
        if (min > max)
        {
            throw new ArgumentException($"The range of '{label}' is empty: its minimum {min} is above its maximum {max}.", nameof(min));
        }

        if (step < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, $"The step of '{label}' must be at least 1.");
        }

        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        Min = min;
        Max = max;
        Step = step;
        mRead = read;
        mWrite = write;
    }

    public int Min { get; }

    public int Max { get; }

    public int Step { get; }

    /// <summary>Reads the live value; a new value is clamped and snapped to the nearest step before the game gets it.</summary>
    public int Value
    {
        get => mRead();
        set => mWrite(Snap(value));
    }

    /// <summary>The value the range would store for <paramref name="value"/>: the nearest step, or the maximum where that is nearer.</summary>
    public int Snap(int value)
    {
        // In long arithmetic, so ranges that span most of int do not overflow.
        long min = Min;
        long max = Max;
        long step = Step;
        var clamped = Math.Clamp(value, min, max);
        var last = min + ((max - min) / step * step);
        if (clamped > last)
        {
            return (int)(max - clamped <= clamped - last ? max : last);
        }

        return (int)(min + ((clamped - min + (step / 2)) / step * step));
    }
}
