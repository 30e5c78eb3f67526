namespace Trackfire.Desktop;

/// <summary>
/// Signed distance fields from coverage: every pixel learns how far it is from the shape's edge,
/// as a value from 0 to 1 with the edge at 0.5, inside above and outside below, saturating at
/// <c>spread</c> pixels either way (kept as floats: eight bits would quantise the edge of a big
/// letter into visible steps). Exact Euclidean distances by the two-pass squared-distance
/// transform, so the work grows with the pixels, not with the spread.
/// </summary>
public static class DistanceField
{
    public const float EDGE = 0.5f;

    private const float INFINITE = 1e20f;

    /// <summary>
    /// The signed distance field of the coverage in <paramref name="alpha"/> (0..255; an
    /// antialiased edge keeps its place between pixels), written into <paramref name="field"/>.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> alpha, int width, int height, float spread, Span<float> field)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(spread);
        if (alpha.Length != width * height)
        {
            throw new ArgumentException($"{alpha.Length} pixels is not {width} x {height}.", nameof(alpha));
        }

        if (field.Length != alpha.Length)
        {
            throw new ArgumentException($"The field has {field.Length} places for {alpha.Length} pixels.", nameof(field));
        }

        var outside = new float[width * height];
        var inside = new float[width * height];
        for (var i = 0; i < alpha.Length; i++)
        {
            // Squared distance to the shape (for pixels outside it) and to the outside (for those in
            // it). A partly covered pixel is the edge itself, moved by its coverage off the pixel's
            // centre: that keeps the smooth curve a rasteriser drew, instead of its pixel stairs.
            var cover = alpha[i] / 255f;
            if (alpha[i] == 255)
            {
                outside[i] = 0f;
                inside[i] = INFINITE;
            }
            else if (alpha[i] == 0)
            {
                outside[i] = INFINITE;
                inside[i] = 0f;
            }
            else
            {
                var toInside = Math.Max(0f, 0.5f - cover);
                var toOutside = Math.Max(0f, cover - 0.5f);
                outside[i] = toInside * toInside;
                inside[i] = toOutside * toOutside;
            }
        }

        // Every column, then every row, of both grids is a line of its own: they are worked out
        // side by side, each line exactly as it would be alone.
        Parallel.Invoke(() => Transform(outside, width, height), () => Transform(inside, width, height));
        for (var i = 0; i < alpha.Length; i++)
        {
            var distance = MathF.Sqrt(inside[i]) - MathF.Sqrt(outside[i]);
            field[i] = Math.Clamp(EDGE + (distance / spread * 0.5f), 0f, 1f);
        }
    }

    /// <summary>Lines handed to one worker at a time: enough for every core, few enough to be worth a hand-off.</summary>
    private const int LINES_PER_BATCH = 64;

    private static void Transform(float[] grid, int width, int height)
    {
        var size = Math.Max(width, height);
        Parallel.For(0, Batches(width), () => new Scratch(size), (batch, _, scratch) =>
        {
            var end = Math.Min(width, (batch + 1) * LINES_PER_BATCH);
            for (var x = batch * LINES_PER_BATCH; x < end; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    scratch.Line[y] = grid[(y * width) + x];
                }

                OneDimension(scratch.Line, height, scratch.Result, scratch.Hull, scratch.Bounds);
                for (var y = 0; y < height; y++)
                {
                    grid[(y * width) + x] = scratch.Result[y];
                }
            }

            return scratch;
        }, static _ => { });

        Parallel.For(0, Batches(height), () => new Scratch(size), (batch, _, scratch) =>
        {
            var end = Math.Min(height, (batch + 1) * LINES_PER_BATCH);
            for (var y = batch * LINES_PER_BATCH; y < end; y++)
            {
                var row = y * width;
                Array.Copy(grid, row, scratch.Line, 0, width);
                OneDimension(scratch.Line, width, scratch.Result, scratch.Hull, scratch.Bounds);
                Array.Copy(scratch.Result, 0, grid, row, width);
            }

            return scratch;
        }, static _ => { });
    }

    private static int Batches(int lines) => (lines + LINES_PER_BATCH - 1) / LINES_PER_BATCH;

    /// <summary>The lower envelope of parabolas rooted at each sample: squared distances along one line.</summary>
    private static void OneDimension(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    /// <summary>One worker's lines: the samples, the distances and the envelope's parabolas and their bounds.</summary>
    private sealed class Scratch(int size)
    {
        public float[] Line { get; } = new float[size];

        public float[] Result { get; } = new float[size];

        public int[] Hull { get; } = new int[size];

        public float[] Bounds { get; } = new float[size + 1];
    }

    private static float Intersection(float[] f, int q, int p) =>
        ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
