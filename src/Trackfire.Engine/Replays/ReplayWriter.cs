/*
 * Turns a run into a compact binary stream, sent identically to every sink. The constructor sends
 * the header, and the frame, level-end, note and end methods each build one whole record and send
 * it in a single write per sink. A frame is encoded against the time and input kept from the frame
 * before, so records only make sense read in order from the first. The running frame count goes
 * into the level-end and end records, so a level end must follow the frame it belongs to. Once the
 * end record is written, only flushing and ending again are accepted.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trackfire.Engine;

/// <summary>
/// Writes a replay: the header at once, then a record per frame as the run goes. Each record is
/// written to every sink (a file, a buffer in memory); <see cref="Flush"/> puts them on disk.
/// Frames are written against the one before, so a frame in which nothing changed is one byte.
/// Writing a frame allocates nothing.
/// </summary>
public sealed class ReplayWriter
{
    /// <summary>
    /// Flushed here but not disposed; closing them is left to whoever passed them in.
    /// </summary>
    private readonly Stream[] mSinks;
    /// <summary>
    /// Kept as raw bits so the comparison is exact. Starting from the format's constant means a
    /// first frame with that very step stores no time.
    /// </summary>
    private uint mLastSeconds = BitConverter.SingleToUInt32Bits(ReplayFormat.FIRST_FRAME_SECONDS);
    private InputFrame mLast;

    /// <summary>Writes <paramref name="header"/> to each sink and is ready for the first frame.</summary>
    public ReplayWriter(ReplayHeader header, params Stream[] sinks)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(sinks);
        mSinks = sinks;
        var bytes = HeaderBytes(header);
        foreach (var sink in mSinks)
        {
            sink.Write(bytes);
        }
    }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Set once the end record has been written and flushed; from then on frames, level ends and
    /// notes throw ObjectDisposedException.
    /// </summary>
    public bool IsEnded { get; private set; }

    /// <summary>The header alone, as it starts a file.</summary>
    public static byte[] HeaderBytes(ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        // The digest is written without a length prefix, so a different size would shift every
        // field after it.
        if (header.ContentDigest.Length != ReplayFormat.DIGEST_BYTES)
        {
            throw new ArgumentException($"The content digest must be {ReplayFormat.DIGEST_BYTES} bytes.", nameof(header));
        }

        // Fields carry no names or tags: their order and widths here are the layout, and a reader
        // must take them in the same sequence.
        using var stream = new MemoryStream();
        stream.Write(ReplayFormat.Magic);
        Span<byte> scratch = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(scratch, ReplayFormat.VERSION);
        stream.Write(scratch[..2]);
        WriteText(stream, header.GameVersion);
        stream.Write(header.ContentDigest);
        BinaryPrimitives.WriteInt32LittleEndian(scratch, header.Seed);
        stream.Write(scratch[..4]);
        // A null level is stored as 0, so null and 0 give the same byte.
        WriteVarint(stream, (ulong)(header.StartLevel ?? 0));
        WriteVarint(stream, (ulong)(header.UpgradeLevel ?? 0));
        // Bit 0 is the loading screen and bit 1 autoplay; both together give 3.
        stream.WriteByte((byte)((header.HasLoadingScreen ? 1 : 0) | (header.WasAutoplay ? 2 : 0)));
        WriteVarint(stream, (ulong)header.RemoteConfig.Count);
        foreach (var (key, value) in header.RemoteConfig)
        {
            WriteText(stream, key);
            WriteText(stream, value);
        }

        WriteBytes(stream, header.StartingSave);
        WriteVarint(stream, (ulong)header.WatchFromFrame);
        WriteVarint(stream, (ulong)header.WatchedLevel);
        WriteBytes(stream, header.WatchedLevelSave);
        return stream.ToArray();
    }

    /// <summary>One frame: the time it was stepped with and the input the game read in it.</summary>
    public void WriteFrame(float seconds, in InputFrame input)
    {
        ObjectDisposedException.ThrowIf(IsEnded, this);
        // Large enough for the worst case: 26 bytes of tags and floats plus two varints of at most
        // 10 bytes each, 46 in all.
        Span<byte> record = stackalloc byte[64];
        // Byte 0 is held back for the tag, which is complete only after every field has been
        // checked.
        var length = 1;
        byte tag = 0;
        var secondsBits = BitConverter.SingleToUInt32Bits(seconds);
        if (secondsBits != mLastSeconds)
        {
            tag |= ReplayFormat.FRAME_TIME;
            BinaryPrimitives.WriteUInt32LittleEndian(record[length..], secondsBits);
            length += 4;
            mLastSeconds = secondsBits;
        }

        if (!SameBits(input.PointerPosition.X, mLast.PointerPosition.X) || !SameBits(input.PointerPosition.Y, mLast.PointerPosition.Y))
        {
            tag |= ReplayFormat.POINTER_POSITION;
            BinaryPrimitives.WriteSingleLittleEndian(record[length..], input.PointerPosition.X);
            BinaryPrimitives.WriteSingleLittleEndian(record[(length + 4)..], input.PointerPosition.Y);
            length += 8;
        }

        // Stored as the current state in each frame, not as a change, so holding the pointer still
        // costs only the tag byte.
        if (input.IsPointerDown)
        {
            tag |= ReplayFormat.POINTER_DOWN;
        }

        // The delta normally follows from two positions: moving from (10, 5) to (12, 5) implies
        // (2, 0), and nothing is stored. It is written only when the input's own delta differs by
        // even a bit.
        var expectedDelta = input.PointerPosition - mLast.PointerPosition;
        var isDeltaExplicit = !SameBits(input.PointerDelta.X, expectedDelta.X) || !SameBits(input.PointerDelta.Y, expectedDelta.Y);
        var extra = (byte)((input.PointerPressed ? ReplayFormat.PRESSED : 0)
            | (input.PointerReleased ? ReplayFormat.RELEASED : 0)
            | (input.IsTouch ? ReplayFormat.TOUCH : 0)
            | (isDeltaExplicit ? ReplayFormat.DELTA : 0));
        if (extra != 0)
        {
            tag |= ReplayFormat.POINTER_EXTRA;
            record[length++] = extra;
            if (isDeltaExplicit)
            {
                BinaryPrimitives.WriteSingleLittleEndian(record[length..], input.PointerDelta.X);
                BinaryPrimitives.WriteSingleLittleEndian(record[(length + 4)..], input.PointerDelta.Y);
                length += 8;
            }
        }

        // Presses are not carried over from the last frame, so any press forces the field. Without
        // it, held keys are unchanged and no key was pressed.
        if (input.KeysDown != mLast.KeysDown || input.KeysPressed != 0)
        {
            tag |= ReplayFormat.KEYS;
            length += Varint(record[length..], input.KeysDown);
            length += Varint(record[length..], input.KeysPressed);
        }

        if (!SameBits(input.GamepadLeftX, mLast.GamepadLeftX))
        {
            tag |= ReplayFormat.GAMEPAD;
            BinaryPrimitives.WriteSingleLittleEndian(record[length..], input.GamepadLeftX);
            length += 4;
        }

        record[0] = tag;
        // The whole input is kept, including parts not written, as the base for the next frame.
        mLast = input;
        Frames++;
        Write(record[..length]);
    }

    /// <summary>A level ended in the last frame written; <paramref name="stateDigest"/> is the game's state then. Flushes.</summary>
    public void WriteLevelEnd(int level, bool isCompleted, ulong stateDigest)
    {
        ObjectDisposedException.ThrowIf(IsEnded, this);
        Span<byte> record = stackalloc byte[40];
        record[0] = ReplayFormat.LEVEL_END;
        var length = 1;
        // A negative level is stored as 0; cast directly to ulong, it would become a huge number.
        length += Varint(record[length..], (ulong)Math.Max(0, level));
        // 0 means completed and 1 means not completed.
        record[length++] = isCompleted ? (byte)0 : (byte)1;
        length += Varint(record[length..], (ulong)Frames);
        BinaryPrimitives.WriteUInt64LittleEndian(record[length..], stateDigest);
        length += 8;
        Write(record[..length]);
        // Frames do not flush by themselves, so this also pushes out those written since the last
        // flush.
        Flush();
    }

    /// <summary>A line for whoever reads the file (why it ends where it does).</summary>
    public void WriteNote(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        ObjectDisposedException.ThrowIf(IsEnded, this);
        var text = Encoding.UTF8.GetBytes(note);
        // The limit counts UTF-8 bytes, not characters.
        if (text.Length > ReplayFormat.MAX_NOTE_BYTES)
        {
            text = text[..ReplayFormat.MAX_NOTE_BYTES];
        }

        using var stream = new MemoryStream();
        stream.WriteByte(ReplayFormat.NOTE);
        WriteBytes(stream, text);
        Write(stream.ToArray());
        Flush();
    }

    /// <summary>The run is over: the frame count closes the file; nothing more can be written.</summary>
    public void WriteEnd()
    {
        // Ending twice is harmless: the second call returns without adding another closing record.
        if (IsEnded)
        {
            return;
        }

        // One tag byte plus the longest possible varint, 10 bytes.
        Span<byte> record = stackalloc byte[11];
        record[0] = ReplayFormat.END;
        var length = 1 + Varint(record[1..], (ulong)Frames);
        Write(record[..length]);
        Flush();
        IsEnded = true;
    }

    public void Flush()
    {
        foreach (var sink in mSinks)
        {
            sink.Flush();
        }
    }

    /// <summary>The closing record of a file that holds <paramref name="frames"/> frames.</summary>
    public static byte[] EndBytes(long frames)
    {
        // Same layout as the record WriteEnd sends, but needs no writer: 300 frames give the END
        // tag, then 0xAC 0x02.
        Span<byte> record = stackalloc byte[11];
        record[0] = ReplayFormat.END;
        var length = 1 + Varint(record[1..], (ulong)frames);
        return record[..length].ToArray();
    }

    private void Write(ReadOnlySpan<byte> record)
    {
        foreach (var sink in mSinks)
        {
            sink.Write(record);
        }
    }

    /// <summary>
    /// Compares bits, not values: 0 and -0 count as different, so the sign survives, while a NaN
    /// equals an identical NaN and is not rewritten each frame.
    /// </summary>
    private static bool SameBits(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    /// <summary>
    /// Stores seven bits per byte, lowest first, with the high bit set on all but the last. 300
    /// becomes 0xAC 0x02, and 0 still takes one byte. Returns the bytes used, by which the caller
    /// must advance.
    /// </summary>
    private static int Varint(Span<byte> into, ulong value)
    {
        var length = 0;
        while (value >= 0x80)
        {
            into[length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        into[length++] = (byte)value;
        return length;
    }

    private static void WriteVarint(Stream stream, ulong value)
    {
        Span<byte> bytes = stackalloc byte[10];
        stream.Write(bytes[..Varint(bytes, value)]);
    }

    private static void WriteText(Stream stream, string text) => WriteBytes(stream, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The length goes first, in bytes, so empty data is a single 0 and a reader knows where the
    /// next field starts.
    /// </summary>
    private static void WriteBytes(Stream stream, ReadOnlySpan<byte> bytes)
    {
        WriteVarint(stream, (ulong)bytes.Length);
        stream.Write(bytes);
    }
}
