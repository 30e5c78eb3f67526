
/*
 * Checks that Color.FromHex reads six or eight hex digits, with or without #, into channels from 0
 * to 1, and that TryFromHex returns false for malformed text or null.
 */
namespace Trackfire.Engine.Tests.Maths;

public class ColorTests
{
    [Theory]
    [InlineData("#34C759", 0x34, 0xC7, 0x59, 0xFF)]
    [InlineData("FF3B30", 0xFF, 0x3B, 0x30, 0xFF)]
    [InlineData("#9AA0A68C", 0x9A, 0xA0, 0xA6, 0x8C)]
    public void HexColoursRead(string hex, int r, int g, int b, int a)
    {
        var color = Color.FromHex(hex);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
        // Six digits come back with FF as alpha: FF3B30 gives #FF3B30FF.
        Assert.Equal(hex.TrimStart('#').Length == 6 ? $"#{hex.TrimStart('#')}FF" : hex, color.ToHex());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void BadHexIsRefused(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
    }
}
