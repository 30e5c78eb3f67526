namespace Trackfire.Desktop.Tests;

public sealed class ViewPixelsTests
{
    // Four pixels; the last one is changed by (channel, amount).
    [Theory]
    [InlineData(-1, 0, true)]                                  // one flat colour
    [InlineData(0, ViewPixels.BLANK_TOLERANCE, true)]          // a shade within the tolerance
    [InlineData(2, ViewPixels.BLANK_TOLERANCE + 1, false)]     // blue just beyond it
    [InlineData(1, -(ViewPixels.BLANK_TOLERANCE + 1), false)]  // darker green just beyond it
    [InlineData(3, 200, true)]                                 // alpha alone is no content
    public void APictureIsBlankOnlyWhenEveryColourMatchesTheFirst(int channel, int amount, bool isBlank)
    {
        byte[] pixels = [100, 120, 140, 255, 100, 120, 140, 255, 100, 120, 140, 255, 100, 120, 140, 40];
        if (channel >= 0)
        {
            pixels[12 + channel] = (byte)(pixels[12 + channel] + amount);
        }

        Assert.Equal(isBlank, ViewPixels.IsBlank(pixels));
    }

    [Fact]
    public void NoPixelsAtAllIsBlank() => Assert.True(ViewPixels.IsBlank([]));
}
