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

    [Fact]
    public void AFieldOfTheWrongSizeIsRefused()
    {
        Assert.Throws<ArgumentException>(() => DistanceField.Build(new byte[12], 4, 4, SPREAD, new float[16]));
        Assert.Throws<ArgumentException>(() => DistanceField.Build(new byte[16], 4, 4, SPREAD, new float[12]));
    }
}
