/*
 * Tests the replay file format by writing recordings to memory and reading them back. Most tests
 * build their bytes with Write, which runs a callback against a ReplayWriter and then adds the
 * closing record. The bytes then go to a ReplayReader, stepped record by record, or to
 * ReplayReader.Check, which goes through a whole file and sums it up. The damaged files are cut or
 * patched at offsets worked out from the header's length, so those tests depend on the layout of
 * the header and of the closing record.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Replays;

/// <summary>
/// RoutineTests belongs to the same xUnit collection, so the two classes do not run in parallel
/// with each other. Both measure allocations.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class ReplayFileTests
{
    /// <summary>
    /// The digest's bytes all differ, so a shifted or reordered read would show. Tests that need
    /// the place of the first record take it from HeaderBytes(HEADER), so these fields can change
    /// length without moving any offset by hand.
    /// </summary>
    private static readonly ReplayHeader HEADER = new()
    {
        GameVersion = "1.2.3+abc",
        ContentDigest = [.. Enumerable.Range(0, 32).Select(i => (byte)i)],
        Seed = -7,
        StartLevel = 4,
        UpgradeLevel = 3,
        HasLoadingScreen = true,
        WasAutoplay = false,
        RemoteConfig = [new("a", "1"), new("debug", "true")],
        StartingSave = "{\"k\":1}"u8.ToArray(),
        WatchFromFrame = 3,
        WatchedLevel = 5,
        WatchedLevelSave = [9, 8, 7],
    };

    /// <summary>
    /// A frame without any input. At an unchanged frame time it is written as a single byte, which
    /// the damaged files rely on to find their offsets.
    /// </summary>
    private static readonly InputFrame QUIET = default;

    /// <summary>A pointer that goes down, drags and lifts, two keys, and frame times that change and come back.</summary>
    private static readonly (float Seconds, InputFrame Input)[] RUN =
    [
        (1f / 60f, QUIET),
        (1f / 60f, QUIET),
        (0.0171f, new InputFrame(new Vector2(540f, 600f), new Vector2(540f, 600f), true, true, false, false, 0, 0)),
        (0.0171f, new InputFrame(new Vector2(512.25f, 600f), new Vector2(-27.75f, 0f), true, false, false, false, 0, 0)),
        (0.0155f, new InputFrame(new Vector2(512.25f, 600f), Vector2.Zero, false, false, true, false, 0, 0)),

        // Two moves in one frame add up to a delta that is not the difference of the positions bit for bit.
        (0.0155f, new InputFrame(new Vector2(0.1f, 0.2f), new Vector2(-512.15f, -599.8f), true, true, false, true, 0, 0)),
        (1f / 60f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, true, false, false, true, 1UL << (int)InputKey.Space, 1UL << (int)InputKey.Space)),
        (1f / 60f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, true, false, false, true, 1UL << (int)InputKey.Space, 0)),
        (1f / 60f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, true, false, false, true, (1UL << 63) | 1, 1UL << 63)),
        (1f / 60f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, false, false, true, false, 0, 0, -0.25f)),
        (1f / 60f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, false, false, false, false, 0, 0, -0f)),
        (0f, new InputFrame(new Vector2(0.1f, 0.2f), Vector2.Zero, false, false, false, false, 0, 0)),
    ];

    /// <summary>
    /// The reader must return the records in the order they were written, and the header must be
    /// available before the first call to Next.
    /// </summary>
    [Fact]
    public void EveryFrameAndMarkerReadsBackBitForBit()
    {
        var bytes = Write(HEADER, writer =>
        {
            foreach (var (seconds, input) in RUN)
            {
                writer.WriteFrame(seconds, input);
            }

            writer.WriteLevelEnd(5, isCompleted: false, 0xDEADBEEFCAFEF00DUL);
            writer.WriteNote("the scene was reloaded");
        });

        var reader = new ReplayReader(bytes);
        // The header holds arrays and lists, so it is compared by content, member by member, and
        // not by reference.
        Assert.Equivalent(HEADER, reader.Header, strict: true);
        foreach (var (seconds, input) in RUN)
        {
            Assert.Equal(ReplayRecordKind.Frame, reader.Next());
            // Comparing the raw bits catches a change that float equality would let through, such
            // as 0 turning into -0.
            Assert.Equal(BitConverter.SingleToUInt32Bits(seconds), BitConverter.SingleToUInt32Bits(reader.FrameSeconds));
            Assert.Equal(input, reader.Input);
        }

        Assert.Equal(ReplayRecordKind.LevelEnd, reader.Next());
        // The frame count was never passed to WriteLevelEnd. The writer counts the frames itself,
        // so the record must show the 12 frames written before it.
        Assert.Equal(new ReplayLevelEnd(5, false, RUN.Length, 0xDEADBEEFCAFEF00DUL), reader.LevelEnd);
        Assert.Equal(ReplayRecordKind.Note, reader.Next());
        Assert.Equal("the scene was reloaded", reader.Note);
        Assert.Equal(ReplayRecordKind.End, reader.Next());

        // Check works from the bytes alone, so it must reach the same totals without help from the
        // reader above.
        var check = ReplayReader.Check(bytes);
        Assert.True(check.IsComplete);
        Assert.Equal(RUN.Length, check.Frames);
        Assert.Equal(1, check.LevelEnds);
        Assert.Equal("the scene was reloaded", check.Note);
    }

    /// <summary>
    /// Measures the cost of frames as the difference between two files with the same header, which
    /// leaves only the frames and the growth of the closing count.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)] // a headless frame with nothing happening: the tag alone
    [InlineData(0.01637f, 5)] // a window frame of its own length: the tag and the time
    public void AQuietFrameTakesAFewBytes(float seconds, int bytesPerFrame)
    {
        const int FRAMES = 600;
        // With no frames the closing count is 0 and fits in one byte. A count of 600 needs two,
        // because each byte carries seven bits.
        var empty = Write(HEADER, _ => { }).Length;
        // At 1/60 s the allowed range is 600 to 602 bytes. Four bytes of time on even the first
        // frame would go over it, so the writer must start out assuming 1/60 s. In the other case
        // each time differs from the one before, so each frame costs its tag and four bytes, 3000
        // in total.
        var full = Write(HEADER, writer =>
        {
            for (var i = 0; i < FRAMES; i++)
            {
                // The window's times differ frame to frame; nudge the last bit to say so.
                writer.WriteFrame(bytesPerFrame == 1 ? seconds : BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(seconds) + (uint)(i % 2)), QUIET);
            }
        }).Length;

        // The closing record's frame count grows by a byte or two.
        Assert.InRange(full - empty, FRAMES * bytesPerFrame, (FRAMES * bytesPerFrame) + 2);
    }

    [Fact]
    public void WritingAFrameAllocatesNothing()
    {
        // The stream is given a megabyte up front, because growing its buffer during the
        // measurement would count as an allocation by the writer.
        using var sink = new MemoryStream(1 << 20);
        var writer = new ReplayWriter(HEADER, sink);
        // The writer is built outside the measured action, so only the calls to WriteFrame are
        // counted.
        var bytes = AllocationProbe.SteadyBytes(() =>
        {
            foreach (var (seconds, input) in RUN)
            {
                writer.WriteFrame(seconds, input);
            }
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Keys travel as bits of a 64-bit mask, so each key's number must be a valid bit position.
    /// </summary>
    [Fact]
    public void EveryKeyTheGameKnowsSurvivesCaptureAndRestore()
    {
        var keys = Enum.GetValues<InputKey>();
        Assert.All(keys, key => Assert.InRange((int)key, 0, 63)); // a key past bit 63 would need a wider mask
        var input = new InputState();
        input.BeginFrame();
        input.SetPointer(new Vector2(10f, 20f), isDown: true);
        foreach (var key in keys)
        {
            input.SetKey(key, isDown: true);
        }

        input.SetGamepadLeftX(-0.5f);

        var captured = input.Capture();
        var other = new InputState();
        other.Restore(captured);

        // Equal captures are not enough on their own: if Capture dropped a key, both sides would
        // lack it and still match. The checks below therefore ask the restored state about each
        // key.
        Assert.Equal(captured, other.Capture());
        Assert.All(keys, key => Assert.True(other.IsKeyDown(key) && other.WasKeyPressed(key), key.ToString()));
        Assert.Equal(-0.5f, other.GamepadLeftX);
        Assert.True(other.PointerPressed && other.IsPointerDown);
        // The pointer of a new InputState starts at the origin, so its first move to (10, 20) is
        // also its delta.
        Assert.Equal(new Vector2(10f, 20f), other.PointerDelta);
    }

    /// <summary>
    /// A recording that stops partway must still give up the frames it holds. Cuts inside the
    /// header are left out because they are refused, as the damaged files show.
    /// </summary>
    [Fact]
    public void ACutAnywhereAfterTheHeaderPlaysTheFramesBeforeIt()
    {
        var bytes = Write(HEADER, writer =>
        {
            foreach (var (seconds, input) in RUN)
            {
                writer.WriteFrame(seconds, input);
            }
        });
        var headerLength = ReplayWriter.HeaderBytes(HEADER).Length;
        var lastFrames = -1L;
        // Tries each length from the bare header up to one byte short of the whole file, so the
        // closing record is never intact and no cut may count as complete.
        for (var cut = headerLength; cut < bytes.Length; cut++)
        {
            var check = ReplayReader.Check(bytes[..cut]);
            Assert.False(check.IsComplete);
            // A longer prefix may never yield fewer frames than a shorter one, nor more than were
            // written.
            Assert.InRange(check.Frames, Math.Max(0, lastFrames), RUN.Length);
            lastFrames = check.Frames;
        }

        // The last cut loses only the final byte of the closing record, so all 12 frames must
        // still be there.
        Assert.Equal(RUN.Length, lastFrames);
    }

    /// <summary>
    /// Each row holds a name, the damaged bytes and a fragment that the error message must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> BROKEN_FILES()
    {
        // Two quiet frames at 1/60 s take one byte each. The file is therefore the header, two
        // tags, then the closing tag and its count of 2, which fits in one byte.
        var good = Write(HEADER, writer =>
        {
            writer.WriteFrame(1f / 60f, QUIET);
            writer.WriteFrame(1f / 60f, QUIET);
        });
        var headerLength = ReplayWriter.HeaderBytes(HEADER).Length;
        var framesAt = good.Length - 2; // the closing record: tag, then the count
        // Overwrites bytes in a fresh copy and keeps the length. Offset 8 is the format number,
        // low byte first, just after the eight bytes of magic. Offset headerLength is the first
        // frame's tag.
        byte[] With(int at, params byte[] bytes)
        {
            var copy = good.ToArray();
            bytes.CopyTo(copy, at);
            return copy;
        }

        // The stick and frame-time rows insert a record before the first frame instead of
        // overwriting one; their four bytes are little-endian floats, 2 and -1. The huge count is
        // eight groups of seven one-bits, 2^56 - 1 = 72057594037927935. Ten full groups and an
        // eleventh go beyond 64 bits.
        return new()
        {
            { "empty", [], "empty" },
            { "not a replay", "PNG\r\n\u001a\n and so on"u8.ToArray(), "not a replay file" },
            { "only half the magic", good[..4], "cut short inside its header" },
            { "header cut", good[..(headerLength - 3)], "cut short inside its header" },
            { "another format", With(8, 9, 0), "format 9" },
            { "the first format", With(8, 1, 0), "format 1" },
            { "an unknown record", With(headerLength, 0xC3), "unknown record 0xC3" },
            { "a frame with unknown parts", With(headerLength, 0x40), "unknown parts 0x40" },
            { "a stick past its end", [.. good[..headerLength], ReplayFormat.GAMEPAD, 0, 0, 0, 0x40, .. good[headerLength..]], "gamepad stick at 2" },
            { "a negative frame time", [.. good[..headerLength], ReplayFormat.FRAME_TIME, 0, 0, 0x80, 0xBF, .. good[headerLength..]], "frame time of -1" },
            { "a huge frame count", [.. good[..framesAt], ReplayFormat.END, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], "holds 72057594037927935 frames, but it holds 2" },
            { "a number past 64 bits", [.. good[..framesAt], ReplayFormat.END, .. Enumerable.Repeat((byte)0xFF, 10), 0x01], "longer than 64 bits" },
            { "bytes after the end", [.. good, 0], "1 bytes follow the closing record" },
            { "a save bigger than any save", HeaderWithSaveLength(good, 1UL << 40), "starting save of 1099511627776 bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(BROKEN_FILES))]
    public void ABrokenFileIsRefusedInOneLineThatSaysWhat(string what, byte[] bytes, string expected)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Check(bytes));

        // The match is on a fragment, so the message may say more around it, but it has to stay on
        // one line.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>
    /// Returning normally and throwing ReplayFileException both pass. Any other exception escapes
    /// the loop and fails the test.
    /// </summary>
    [Fact]
    public void RandomBytesAndRandomCutsNeverThrowAnythingButTheFileError()
    {
        // The fixed seed produces the same 2000 inputs on each run, so a failure can be repeated.
        var random = new Random(1234);
        var good = Write(HEADER, writer =>
        {
            foreach (var (seconds, input) in RUN)
            {
                writer.WriteFrame(seconds, input);
            }

            writer.WriteLevelEnd(1, true, 42);
        });
        for (var i = 0; i < 2000; i++)
        {
            byte[] bytes;
            // Even rounds use random bytes. Every second one of those, when long enough, gets a
            // genuine magic and format number, or nearly all of them would be turned away at the
            // first check.
            if (i % 2 == 0)
            {
                bytes = new byte[random.Next(0, 300)];
                random.NextBytes(bytes);
                if (i % 4 == 0 && bytes.Length >= 10)
                {
                    // Past the magic and the format, into the fields.
                    good.AsSpan(0, 10).CopyTo(bytes);
                }
            }
            else
            {
                bytes = good.ToArray();
                // The mask is between 1 and 255, never 0, so the chosen byte really changes.
                bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                // The upper bound is exclusive, hence the + 1: the cut can leave anything from no
                // bytes to the whole altered file.
                bytes = bytes[..random.Next(bytes.Length + 1)];
            }

            try
            {
                ReplayReader.Check(bytes);
            }
            catch (ReplayFileException)
            {
                // Refused, as it should be.
            }
        }
    }

    /// <summary>
    /// Adds the closing record after the callback, so callbacks must not write it themselves. Tests
    /// that want an incomplete file cut the returned bytes.
    /// </summary>
    private static byte[] Write(ReplayHeader header, Action<ReplayWriter> frames)
    {
        using var stream = new MemoryStream();
        var writer = new ReplayWriter(header, stream);
        frames(writer);
        writer.WriteEnd();
        return stream.ToArray();
    }

    /// <summary>
    /// Builds a header that announces a save of the given length but does not contain one, so the
    /// reader has to reject the number itself.
    /// </summary>
    private static byte[] HeaderWithSaveLength(byte[] good, ulong length)
    {
        // The save's length follows the remote configuration; write a header with no save and put a huge length there.
        var bare = ReplayWriter.HeaderBytes(HEADER with { StartingSave = [], WatchFromFrame = 0, WatchedLevel = 0, WatchedLevelSave = [] });
        // With these four fields empty or zero, each takes one byte at the very end of the header.
        // Cutting them off leaves the position where the save's length belongs. A field added
        // after the save would change this 4.
        var at = bare.Length - 4; // empty save (1), watch-from (1), watched level (1), level save (1)
        var huge = new List<byte>(bare[..at]);
        // Writes seven bits at a time, lowest first, with the top bit set on each byte but the
        // last. For example, 300 becomes 0xAC 0x02, and 1 << 40 becomes five bytes of 0x80 and
        // then 0x20.
        for (var v = length; ; v >>= 7)
        {
            huge.Add((byte)(v < 0x80 ? v : (v & 0x7F) | 0x80));
            if (v < 0x80)
            {
                break;
            }
        }

        huge.AddRange(good[ReplayWriter.HeaderBytes(HEADER).Length..]);
        return [.. huge];
    }
}
