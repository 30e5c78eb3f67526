/*
 * Turns a time into four key indices and four weights, so that a curve's value is a weighted sum
 * of its key values. Validate has to accept the key times first, because At relies on them being
 * present and rising; FloatCurve does this once in its constructor and then calls At for each
 * evaluation. Only times are handled here, and the caller keeps the values.
 */
namespace Trackfire.Engine;

/// <summary>
/// Where a time falls on a curve: four neighbouring keys and their weights. Linear curves use
/// only the middle two; smooth curves are Catmull-Rom cubics with flat ends.
/// </summary>
internal readonly struct CurveSample
{
    public readonly int Previous;
    public readonly int From;
    public readonly int To;
    public readonly int Next;
    /// <summary>
    /// The four weights add up to 1, so a curve whose keys are all equal stays level; smooth
    /// weights can be negative.
    /// </summary>
    public readonly float WeightPrevious;
    public readonly float WeightFrom;
    public readonly float WeightTo;
    public readonly float WeightNext;

    private CurveSample(int previous, int from, int to, int next, float weightPrevious, float weightFrom, float weightTo, float weightNext)
    {
        Previous = previous;
        From = from;
        To = to;
        Next = next;
        WeightPrevious = weightPrevious;
        WeightFrom = weightFrom;
        WeightTo = weightTo;
        WeightNext = weightNext;
    }

    public static CurveSample At(ReadOnlySpan<float> times, CurveInterpolation interpolation, float time)
    {
        var last = times.Length - 1;
        // The negated test also sends a NaN time to the first key.
        if (last == 0 || !(time > times[0]))
        {
            return new CurveSample(0, 0, 0, 0, 0f, 1f, 0f, 0f);
        }

        if (time >= times[last])
        {
            return new CurveSample(last, last, last, last, 0f, 1f, 0f, 0f);
        }

        // The last key at or before the time.
        var low = 0;
        var high = last;
        // Keeps times[low] <= time < times[high], which the two returns above establish. With
        // times 0, 1, 3 and time 1.5, middle is 1 and low becomes 1, so the segment is keys 1 to
        // 2.
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (times[middle] <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var from = low;
        var to = low + 1;
        var span = times[to] - times[from];
        var s = (time - times[from]) / span;
        if (interpolation == CurveInterpolation.Linear)
        {
            return new CurveSample(from, from, to, to, 0f, 1f - s, s, 0f);
        }

        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;

        // Tangents scaled to the segment: (next - previous) over their time distance.
        var previous = from > 0 ? from - 1 : from;
        var next = to < last ? to + 1 : to;
        // A zero factor flattens the slope at an end key and cancels the repeated index's weight.
        // In the same example k0 is 2 / (3 - 0) = 0.67 and k1 is 0.
        var k0 = from > 0 ? span / (times[to] - times[previous]) : 0f;
        var k1 = to < last ? span / (times[next] - times[from]) : 0f;
        return new CurveSample(
            previous,
            from,
            to,
            next,
            -h10 * k0,
            h00 - (h11 * k1),
            (h10 * k0) + h01,
            h11 * k1);
    }

    /// <summary>Checks that key times are finite and strictly rising.</summary>
    public static void Validate(ReadOnlySpan<float> times, string what)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException($"{what} needs at least one key.");
        }

        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]))
            {
                throw new ArgumentException($"{what}: key {i} has a time that is not a finite number.");
            }

            // Equal times are refused as well, since At divides by the gap between neighbours.
            if (i > 0 && !(times[i] > times[i - 1]))
            {
                throw new ArgumentException($"{what}: key {i} at {times[i]} s does not come after key {i - 1} at {times[i - 1]} s; key times must rise.");
            }
        }
    }
}
