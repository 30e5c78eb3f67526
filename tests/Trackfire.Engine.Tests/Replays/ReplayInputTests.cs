/*
 * Checks that steering keys and the gamepad stick survive a recording. The Frame helper captures
 * an InputFrame from a new InputState; one test passes such frames through ReplayWriter and
 * ReplayReader, and the other restores one straight into a second InputState.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests;

/// <summary>The desktop player's keys and stick go into a replay and come back bit for bit.</summary>
public sealed class ReplayInputTests
{
    private static readonly ReplayHeader HEADER = new() { GameVersion = "test", ContentDigest = new byte[32] };

    /// <summary>
    /// Each call starts from a new InputState, so a listed key counts as newly pressed as well as
    /// down, even if the previous frame in a sequence listed it too.
    /// </summary>
    private static InputFrame Frame(float stick, params InputKey[] keys)
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetPointer(new Vector2(540f, 700f), isDown: false);
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }

        input.SetGamepadLeftX(stick);
        return input.Capture();
    }

    [Fact]
    public void SteeringKeysAndTheStickPlayBackAsTheyWereRead()
    {
        // The stick and the keys change separately and together, so a writer that stored one only
        // when the other changed would be caught.
        InputFrame[] frames =
        [
            Frame(0f),
            Frame(0f, InputKey.A),
            Frame(0.35f, InputKey.A),
            Frame(0.35f, InputKey.D, InputKey.Right),
            Frame(-1f),
            Frame(0f, InputKey.Enter),
        ];
        using var stream = new MemoryStream();
        var writer = new ReplayWriter(HEADER, stream);
        foreach (var frame in frames)
        {
            writer.WriteFrame(1f / 60f, frame);
        }

        writer.WriteEnd();

        var reader = new ReplayReader(stream.ToArray());
        foreach (var frame in frames)
        {
            Assert.Equal(ReplayRecordKind.Frame, reader.Next());
            // The pointer delta is left out of the comparison by copying the reader's own value.
            // The frames come from unrelated input states, so their deltas do not follow on from
            // one another. All other fields must match.
            Assert.Equal(frame with { PointerDelta = reader.Input.PointerDelta }, reader.Input);
            Assert.Equal(frame.GamepadLeftX, reader.Input.GamepadLeftX);
        }

        Assert.Equal(ReplayRecordKind.End, reader.Next());
    }

    [Fact]
    public void ARestoredFrameSetsTheStickAsWellAsTheKeys()
    {
        var input = new InputState();

        input.Restore(Frame(-0.6f, InputKey.D));

        Assert.Equal(-0.6f, input.GamepadLeftX);
        Assert.True(input.IsKeyDown(InputKey.D));
        Assert.True(input.WasKeyPressed(InputKey.D));
    }
}
