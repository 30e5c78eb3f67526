/*
 * Drives a fresh InputState by hand: BeginKeyFrame opens a frame, then SetKey reports whether a
 * key is down. A press is a key going from up to down between frames, and TakeKeyPress uses it up
 * while IsKeyDown stays true. The stick test sets its value directly and needs no key frame.
 */
namespace Trackfire.Engine.Tests;

public sealed class InputStateKeyTests
{
    [Fact]
    public void ATakenPressIsGoneForLaterReadersButTheKeyStaysDownAndPressesAgainNextTime()
    {
        var input = new InputState();
        input.BeginKeyFrame();
        input.SetKey(InputKey.Space, true);

        var first = input.TakeKeyPress(InputKey.Space);
        var second = input.TakeKeyPress(InputKey.Space);

        Assert.True(first);
        Assert.False(second);
        Assert.False(input.WasKeyPressed(InputKey.Space));
        Assert.True(input.IsKeyDown(InputKey.Space));

        // Held on, it is no new press; let go and pressed again, it is.
        input.BeginKeyFrame();
        input.SetKey(InputKey.Space, true);
        Assert.False(input.TakeKeyPress(InputKey.Space));
        input.BeginKeyFrame();
        input.SetKey(InputKey.Space, false);
        input.BeginKeyFrame();
        input.SetKey(InputKey.Space, true);
        Assert.True(input.TakeKeyPress(InputKey.Space));
    }

    [Fact]
    public void TakingOneKeysPressLeavesTheOthers()
    {
        var input = new InputState();
        input.BeginKeyFrame();
        input.SetKey(InputKey.Enter, true);
        input.SetKey(InputKey.Space, true);

        input.TakeKeyPress(InputKey.Enter);

        Assert.True(input.WasKeyPressed(InputKey.Space));
    }

    /// <summary>
    /// Finite values are clamped to -1 to 1, so 1.7 gives 1 and -3 gives -1. NaN and infinity
    /// become 0, the centre, rather than an edge.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void TheSticksPlaceIsKeptWithinItsTravel(float given, float kept)
    {
        var input = new InputState();

        input.SetGamepadLeftX(given);

        Assert.Equal(kept, input.GamepadLeftX);
    }
}
