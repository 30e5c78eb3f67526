/*
 * Pins down the helpers that shorten numbers for display, switch a canvas group and pulse a
 * transform's scale. The pulse is a tween, so it advances only when the test steps the world.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class UtilitiesTests
{
    /// <summary>
    /// The unit is chosen before rounding: 999999 is below a million, so its 999.999 thousands
    /// become 1000K. Negative numbers stay in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(1500, "1.5K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(-2500, "-2500")]
    public void WholeNumbersShortenWithAtMostOneDecimal(int number, string shown) => Assert.Equal(shown, Utilities.ShortenNumber(number));

    [Theory]
    [InlineData(12f, "12.0")]
    [InlineData(150.04f, "150.0")]
    [InlineData(2500f, "2.5K")]
    [InlineData(3200000f, "3.2M")]
    public void FractionsBelowAThousandKeepOneDecimal(float number, string shown) => Assert.Equal(shown, Utilities.ShortenNumber(number));

    [Fact]
    public void OpenAndCloseSwitchAlphaPointerAndInteraction()
    {
        var group = new World().CreateObject("Panel").AddComponent<CanvasGroup>();

        Utilities.Close(group);
        // Captured now, because Open overwrites the same three properties.
        var closed = (group.Alpha, group.BlocksPointer, group.Interactable);
        Utilities.Open(group);

        Assert.Equal((0f, false, false), closed);
        Assert.Equal((1f, true, true), (group.Alpha, group.BlocksPointer, group.Interactable));
    }

    [Fact]
    public void APulseCalledAgainRestartsFromScaleOne()
    {
        var world = new World();
        var label = world.CreateObject("Label").Transform;
        var peaks = new List<float>();

        Utilities.ScaleUpDownAnimation(label);
        Step(world, 0.1f);
        // A scale above 1.05 shows that the first pulse was under way, so the return to one below
        // is a real restart.
        var midway = label.LocalScale.X;
        Utilities.ScaleUpDownAnimation(label);
        var restarted = label.LocalScale;
        // These 0.4 seconds outlast the pulse, which rises to about 1.2, returns to exactly one
        // and leaves no tween behind.
        for (var t = 0f; t < 0.4f; t += 1f / 60f)
        {
            world.Step(1f / 60f);
            peaks.Add(label.LocalScale.X);
        }

        Assert.InRange(midway, 1.05f, 1.2f);
        Assert.Equal(Vector3.One, restarted);
        Assert.InRange(peaks.Max(), 1.19f, 1.2f);
        Assert.Equal(Vector3.One, label.LocalScale);
        Assert.False(world.Tweens.IsTweening(label));
    }

    private static void Step(World world, float seconds)
    {
        // The small margin keeps rounding in the summed float from adding a frame: 0.1 seconds
        // gives six steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }
}
