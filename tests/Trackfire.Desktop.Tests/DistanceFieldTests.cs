namespace Trackfire.Desktop.Tests;

public sealed class DistanceFieldTests
{
    private const int SIZE = 64;
    private const float RADIUS = 20.3f;
    private const float SPREAD = 8f;

    /// <summary>A disc of <see cref="RADIUS"/> round the middle, its rim antialiased by coverage.</summary>
    private static byte[] Disc()
    {
        var alpha = new byte[SIZE * SIZE];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var distance = MathF.Sqrt(((x - 32f) * (x - 32f)) + ((y - 32f) * (y - 32f)));
                alpha[(y * SIZE) + x] = (byte)(Math.Clamp(RADIUS + 0.5f - distance, 0f, 1f) * 255f);
            }
        }

        return alpha;
    }

    [Theory]
    [InlineData(0f)]      // on the rim
    [InlineData(3f)]      // inside
    [InlineData(-3f)]     // outside
    [InlineData(-6.5f)]   // far outside, still within the spread
    public void TheFieldSaysHowFarARowsPixelIsFromTheRim(float inward)
    {
        var field = new float[SIZE * SIZE];
        DistanceField.Build(Disc(), SIZE, SIZE, SPREAD, field);

        // Along the middle row, read the field where the rim is `inward` pixels away (linear between pixels).
        var x = 32f + RADIUS - inward;
        var left = (int)MathF.Floor(x);
        var t = x - left;
        var value = (field[(32 * SIZE) + left] * (1f - t)) + (field[(32 * SIZE) + left + 1] * t);

        Assert.Equal(DistanceField.EDGE + (inward / SPREAD * 0.5f), value, 0.03f);
    }

    [Fact]
    public void BeyondTheSpreadTheFieldSaturatesAndInsideItRisesTowardsTheMiddle()
    {
        var field = new float[SIZE * SIZE];
        DistanceField.Build(Disc(), SIZE, SIZE, SPREAD, field);

        Assert.Equal(0f, field[0]);
        Assert.Equal(1f, field[(32 * SIZE) + 32]);
        for (var x = 33; x < SIZE - 1; x++)
        {
            Assert.True(field[(32 * SIZE) + x] <= field[(32 * SIZE) + x - 1] + 1e-6f, $"the field rises again at x = {x}");
        }
    }

    /// <summary>
    /// Across a picture wider and taller than one worker's share of lines, with shapes cut by the
    /// shares' borders, every pixel is its exact distance to the nearest pixel of the other side,
    /// as found by looking at every pixel within the spread.
    /// </summary>
    [Theory]
    [InlineData(150, 130)]
    [InlineData(67, 200)]
    public void EveryPixelOfABigPictureIsItsExactDistanceFromTheOtherSide(int width, int height)
    {
        var alpha = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var inDisc = ((x - 60) * (x - 60)) + ((y - 70) * (y - 70)) < 23 * 23;
                var inBar = x is >= 10 and < 130 && y is >= 20 and < 27;
                var inPost = x is >= 62 and < 66 && y >= 100;
                alpha[(y * width) + x] = inDisc || inBar || inPost ? (byte)255 : (byte)0;
            }
        }

        var field = new float[alpha.Length];
        DistanceField.Build(alpha, width, height, SPREAD, field);

        var reach = (int)SPREAD + 1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var isIn = alpha[(y * width) + x] == 255;
                var nearest = float.PositiveInfinity;
                for (var v = Math.Max(0, y - reach); v <= Math.Min(height - 1, y + reach); v++)
                {
                    for (var u = Math.Max(0, x - reach); u <= Math.Min(width - 1, x + reach); u++)
                    {
                        if ((alpha[(v * width) + u] == 255) != isIn)
                        {
                            nearest = MathF.Min(nearest, MathF.Sqrt(((u - x) * (u - x)) + ((v - y) * (v - y))));
                        }
                    }
                }

                var expected = Math.Clamp(DistanceField.EDGE + ((isIn ? nearest : -nearest) / SPREAD * 0.5f), 0f, 1f);
                Assert.True(MathF.Abs(expected - field[(y * width) + x]) < 1e-4f, $"pixel ({x}, {y}): {field[(y * width) + x]}, not {expected}");
            }
        }
    }

    [Fact]
    public void AFieldOfTheWrongSizeIsRefused()
    {
        Assert.Throws<ArgumentException>(() => DistanceField.Build(new byte[12], 4, 4, SPREAD, new float[16]));
        Assert.Throws<ArgumentException>(() => DistanceField.Build(new byte[16], 4, 4, SPREAD, new float[12]));
    }
}
