/*
 * Turns the bytes of a replay into a header and a stream of frames, level ends and notes. The
 * constructor reads the header at once, and each call to Next then decodes one record at the
 * shared read position and leaves its values in the reader's properties until a later record of
 * that kind replaces them. Frames are stored as differences, so each is rebuilt from the one
 * before it, and records can only be read in order from the first. Running out of bytes travels as
 * a private exception that becomes a cut-short result among the records and a ReplayFileException
 * in the header. Check runs the same reader over a whole file.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trackfire.Engine;

/// <summary>
/// Reads a replay held in memory, record by record. Opening reads the header; each
/// <see cref="Next"/> reads one record. A file that breaks its layout throws
/// <see cref="ReplayFileException"/> with one line saying where; bytes that stop before the
/// closing record are reported as <see cref="ReplayRecordKind.CutShort"/> (what came before
/// them plays). <see cref="Check"/> reads a whole file first, so a broken one is refused before
/// its first frame is played. Reading a frame allocates nothing.
/// </summary>
public sealed class ReplayReader
{

    /// <summary>
    /// Kept without copying, so the caller must not change the array while the reader is in use.
    /// </summary>
    private readonly byte[] mBytes;
    private readonly int mRecordsStart;
    private int mPosition;
    /// <summary>
    /// The time and input of the last frame are also the base for decoding the next one, so both
    /// must go back to their starting values whenever reading restarts.
    /// </summary>
    private float mSeconds = ReplayFormat.FIRST_FRAME_SECONDS;
    private InputFrame mInput;

    public ReplayReader(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        mBytes = bytes;
        try
        {
            Header = ReadHeader();
        }
        catch (CutException)
        {
            throw new ReplayFileException(bytes.Length == 0 ? "the file is empty" : $"the file is cut short inside its header ({bytes.Length} bytes)");
        }

        // Reading the header leaves the position on the first record, which is where Rewind
        // returns to.
        mRecordsStart = mPosition;
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames read so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The time of the last frame read, exactly as it was recorded.</summary>
    public float FrameSeconds => mSeconds;

    /// <summary>The input of the last frame read.</summary>
    public InputFrame Input => mInput;

    /// <summary>
    /// Means something only once Next has returned LevelEnd; Rewind does not clear it, nor Note.
    /// </summary>
    public ReplayLevelEnd LevelEnd { get; private set; }

    public string Note { get; private set; } = string.Empty;

    /// <summary>Where the next record starts (for messages).</summary>
    public int Position => mPosition;

    /// <summary>Reads a whole file and says what it holds; throws <see cref="ReplayFileException"/> if it is broken anywhere.</summary>
    public static ReplayCheck Check(byte[] bytes)
    {
        var reader = new ReplayReader(bytes);
        var levelEnds = 0;
        string? note = null;
        while (true)
        {
            // The loop ends because each record takes at least its tag byte, so the reader reaches
            // the closing record, runs out of bytes or throws.
            switch (reader.Next())
            {
                case ReplayRecordKind.Frame:
                    break;
                case ReplayRecordKind.LevelEnd:
                    levelEnds++;
                    break;
                case ReplayRecordKind.Note:
                    note ??= reader.Note;
                    break;
                case ReplayRecordKind.End:
                    return new ReplayCheck(reader.Header, reader.Frames, levelEnds, true, note);
                // Only CutShort lands here: the counts cover the records that came before the cut,
                // and the file is marked incomplete.
                default:
                    return new ReplayCheck(reader.Header, reader.Frames, levelEnds, false, note);
            }
        }
    }

    /// <summary>Back to the first record.</summary>
    public void Rewind()
    {
        mPosition = mRecordsStart;
        Frames = 0;
        mSeconds = ReplayFormat.FIRST_FRAME_SECONDS;
        mInput = default;
    }

    /// <summary>
    /// Reads one record and says which kind it was. After End the position is at the end of the
    /// bytes, so a further call returns CutShort; callers should stop at End. After a
    /// ReplayFileException the position may be in the middle of a record, so reading on makes no
    /// sense without Rewind.
    /// </summary>
    public ReplayRecordKind Next()
    {
        // Bytes that stop exactly between two records are still cut short, since only an End
        // record closes a file.
        if (mPosition >= mBytes.Length)
        {
            return ReplayRecordKind.CutShort;
        }

        try
        {
            var kind = ReadRecord();
            if (kind == ReplayRecordKind.End && mPosition != mBytes.Length)
            {
                throw Broken(mPosition, $"{mBytes.Length - mPosition} bytes follow the closing record");
            }

            return kind;
        }
        catch (CutException)
        {
            // A record that does not fit is where the run stopped: nothing after it is read.
            mPosition = mBytes.Length;
            return ReplayRecordKind.CutShort;
        }
    }

    private ReplayRecordKind ReadRecord()
    {
        // The tag's own offset, kept so that messages name the start of the record and not the
        // field where reading failed.
        var at = mPosition;
        var tag = ReadByte();
        if (tag < 0x80)
        {
            ReadFrame(at, tag);
            return ReplayRecordKind.Frame;
        }

        switch (tag)
        {
            case ReplayFormat.LEVEL_END:
                var level = ReadCount(at, int.MaxValue, "level number");
                var result = ReadByte();
                if (result > 1)
                {
                    throw Broken(at, $"a level end with the unknown result {result}");
                }

                var frame = (long)ReadVarint();
                // The stored frame number must equal the frames counted so far, which catches
                // frames lost or added before this marker.
                if (frame != Frames)
                {
                    throw Broken(at, $"a level end says frame {frame}, but {Frames} frames come before it");
                }

                // A result byte of 0 means completed and 1 means not. Take may run out here,
                // before LevelEnd is assigned, so a cut record leaves the earlier value.
                LevelEnd = new ReplayLevelEnd(level, result == 0, frame, BinaryPrimitives.ReadUInt64LittleEndian(Take(8)));
                return ReplayRecordKind.LevelEnd;
            case ReplayFormat.NOTE:
                Note = ReadText(at, ReplayFormat.MAX_NOTE_BYTES, "note");
                return ReplayRecordKind.Note;
            case ReplayFormat.END:
                var frames = ReadVarint();
                if (frames != (ulong)Frames)
                {
                    throw Broken(at, $"the file says it holds {frames} frames, but it holds {Frames}");
                }

                return ReplayRecordKind.End;
            default:
                throw Broken(at, $"an unknown record 0x{tag:X2}");
        }
    }

    private void ReadFrame(int at, byte tag)
    {
        // The known bits add up to 0x3F and the tag is below 0x80, so only 0x40 can fail here, as
        // in tag 0x41.
        if ((tag & ~ReplayFormat.FRAME_BITS) != 0)
        {
            throw Broken(at, $"a frame with unknown parts 0x{tag:X2}");
        }

        // Time, pointer position, held keys and stick keep the last frame's value when their bit
        // is clear.
        var seconds = mSeconds;
        if ((tag & ReplayFormat.FRAME_TIME) != 0)
        {
            seconds = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(seconds) || seconds < 0f)
            {
                throw Broken(at, $"a frame time of {seconds} s");
            }
        }

        var last = mInput;
        var position = last.PointerPosition;
        if ((tag & ReplayFormat.POINTER_POSITION) != 0)
        {
            position = ReadPoint(at);
        }

        // Pressed, released and touch are not carried over: without the extra byte they are all
        // false. The pointer-down bit is likewise the state itself, not a change of it.
        var extra = (tag & ReplayFormat.POINTER_EXTRA) != 0 ? ReadByte() : (byte)0;
        if ((extra & ~ReplayFormat.EXTRA_BITS) != 0)
        {
            throw Broken(at, $"a pointer with unknown parts 0x{extra:X2}");
        }

        // The delta is stored only when flagged; otherwise it is the movement since the last
        // frame. From (100, 50) to (104, 50) gives (4, 0), and an unchanged position gives zero.
        var delta = (extra & ReplayFormat.DELTA) != 0 ? ReadPoint(at) : position - last.PointerPosition;
        var keysDown = last.KeysDown;
        // Held keys persist between frames, but presses belong to one frame and start from none.
        var keysPressed = 0UL;
        if ((tag & ReplayFormat.KEYS) != 0)
        {
            keysDown = ReadVarint();
            keysPressed = ReadVarint();
        }

        var stick = last.GamepadLeftX;
        if ((tag & ReplayFormat.GAMEPAD) != 0)
        {
            stick = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(stick) || stick is < -1f or > 1f)
            {
                throw Broken(at, $"a gamepad stick at {stick}");
            }
        }

        // State changes only after the whole frame has been read and checked, so a frame that is
        // cut or broken leaves the last good input, time and count in place.
        mSeconds = seconds;
        mInput = new InputFrame(
            position,
            delta,
            (tag & ReplayFormat.POINTER_DOWN) != 0,
            (extra & ReplayFormat.PRESSED) != 0,
            (extra & ReplayFormat.RELEASED) != 0,
            (extra & ReplayFormat.TOUCH) != 0,
            keysDown,
            keysPressed,
            stick);
        Frames++;
    }

    private Vector2 ReadPoint(int at)
    {
        var x = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        var y = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw Broken(at, $"a pointer at ({x}, {y})");
        }

        return new Vector2(x, y);
    }

    private ReplayHeader ReadHeader()
    {
        var magic = ReplayFormat.Magic;
        if (mBytes.Length < magic.Length)
        {
            // A short file that matches the start of the magic counts as cut, not as foreign. An
            // empty file matches too, which is how the constructor comes to report it as empty.
            if (magic.StartsWith(mBytes))
            {
                throw new CutException();
            }

            throw new ReplayFileException("it is not a replay file");
        }

        if (!mBytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new ReplayFileException("it is not a replay file");
        }

        mPosition = magic.Length;
        // Checked before the fields that follow, because their layout depends on the format.
        var format = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        if (format != ReplayFormat.VERSION)
        {
            throw new ReplayFileException($"its format {format} is not one this game reads (it reads format {ReplayFormat.VERSION})");
        }

        var version = ReadText(mPosition, ReplayFormat.MAX_VERSION_BYTES, "game version");
        var digest = Take(ReplayFormat.DIGEST_BYTES).ToArray();
        var seed = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        // Start level and upgrade level are stored as plain counts in which 0 stands for null.
        var startLevel = ReadCount(mPosition, int.MaxValue, "start level");
        var upgradeLevel = ReadCount(mPosition, int.MaxValue, "upgrade level");
        var flags = ReadByte();
        if ((flags & ~3) != 0)
        {
            // The flags byte has already been consumed, hence the step back by one.
            throw Broken(mPosition - 1, $"unknown header flags 0x{flags:X2}");
        }

        var entries = ReadCount(mPosition, ReplayFormat.MAX_CONFIG_ENTRIES, "remote configuration entries");
        var config = new List<KeyValuePair<string, string>>(entries);
        for (var i = 0; i < entries; i++)
        {
            var key = ReadText(mPosition, ReplayFormat.MAX_CONFIG_BYTES, "remote configuration key");
            config.Add(new KeyValuePair<string, string>(key, ReadText(mPosition, ReplayFormat.MAX_CONFIG_BYTES, "remote configuration value")));
        }

        // Copied, so the header holds its own bytes and not a view of the file.
        var save = ReadBlock(mPosition, ReplayFormat.MAX_SAVE_BYTES, "starting save").ToArray();
        var watchFrom = ReadVarint();
        if (watchFrom > int.MaxValue)
        {
            throw Broken(mPosition, $"a first watched frame of {watchFrom}");
        }

        var watchedLevel = ReadCount(mPosition, int.MaxValue, "watched level");
        var levelSave = ReadBlock(mPosition, ReplayFormat.MAX_SAVE_BYTES, "level's save").ToArray();
        return new ReplayHeader
        {
            GameVersion = version,
            ContentDigest = digest,
            Seed = seed,
            StartLevel = startLevel == 0 ? null : startLevel,
            UpgradeLevel = upgradeLevel == 0 ? null : upgradeLevel,
            HasLoadingScreen = (flags & 1) != 0,
            WasAutoplay = (flags & 2) != 0,
            RemoteConfig = config,
            StartingSave = save,
            WatchFromFrame = (long)watchFrom,
            WatchedLevel = watchedLevel,
            WatchedLevelSave = levelSave,
        };
    }

    private string ReadText(int at, int limit, string what)
    {
        var bytes = ReadBlock(at, limit, what);
        try
        {
            // The second argument makes the decoder throw on invalid bytes instead of putting
            // replacement characters in their place.
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Broken(at, $"a {what} that is not UTF-8 text");
        }
    }

    private ReadOnlySpan<byte> ReadBlock(int at, int limit, string what)
    {
        var length = ReadVarint();
        // The limit is tested before the cast, so the length fits an int, and an absurd length is
        // reported as broken rather than as a cut file.
        if (length > (ulong)limit)
        {
            throw Broken(at, $"a {what} of {length} bytes (at most {limit})");
        }

        return Take((int)length);
    }

    private int ReadCount(int at, int limit, string what)
    {
        var value = ReadVarint();
        if (value > (ulong)limit)
        {
            throw Broken(at, $"a {what} of {value}");
        }

        return (int)value;
    }

    /// <summary>
    /// Seven bits a byte, lowest first, with the high bit set while more follow. The bytes AC 02
    /// give 0x2C = 44, plus 2 &lt;&lt; 7 = 256, so 300.
    /// </summary>
    private ulong ReadVarint()
    {
        var at = mPosition;
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            // The tenth byte has room for only bit 63, so anything above 1, including a
            // continuation bit, would overflow.
            if (shift == 63 && b > 1)
            {
                break;
            }

            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw Broken(at, "a number longer than 64 bits");
    }

    private byte ReadByte()
    {
        if (mPosition >= mBytes.Length)
        {
            throw new CutException();
        }

        return mBytes[mPosition++];
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Compared by subtraction because position plus count could overflow an int when the count
        // is large.
        if (count > mBytes.Length - mPosition)
        {
            throw new CutException();
        }

        var span = mBytes.AsSpan(mPosition, count);
        mPosition += count;
        return span;
    }

    private static ReplayFileException Broken(int at, string what) => new($"the file is broken at byte {at}: {what}");

    /// <summary>The bytes ran out inside a record.</summary>
    private sealed class CutException : Exception
    {
    }
}
