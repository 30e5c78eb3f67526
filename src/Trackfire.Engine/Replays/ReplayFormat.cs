namespace Trackfire.Engine;

/// <summary>
/// The replay file's layout. A header, then one record after another:
/// a frame is one tag byte below 0x80 whose bits say what changed since the frame before
/// (a quiet frame of the same length is that one byte), followed by only those values;
/// markers (level end, note, end of file) have tags from 0x80. Numbers are little-endian;
/// whole numbers are LEB128 varints; floats are their exact bits.
/// </summary>
internal static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "TFREPLAY"u8;

    public const ushort VERSION = 2;

    // Frame tag bits.
    public const byte FRAME_TIME = 0x01;
    public const byte POINTER_POSITION = 0x02;
    public const byte POINTER_DOWN = 0x04;
    public const byte POINTER_EXTRA = 0x08;
    public const byte KEYS = 0x10;
    public const byte GAMEPAD = 0x20;
    public const byte FRAME_BITS = FRAME_TIME | POINTER_POSITION | POINTER_DOWN | POINTER_EXTRA | KEYS | GAMEPAD;

    // Bits of the extra pointer byte.
    public const byte PRESSED = 0x01;
    public const byte RELEASED = 0x02;
    public const byte TOUCH = 0x04;
    public const byte DELTA = 0x08;
    public const byte EXTRA_BITS = PRESSED | RELEASED | TOUCH | DELTA;

    // Marker tags.
    public const byte LEVEL_END = 0x80;
    public const byte NOTE = 0x81;
    public const byte END = 0x82;

    /// <summary>The frame time a file starts from: a headless step, so a headless run's frames carry no time at all.</summary>
    public const float FIRST_FRAME_SECONDS = 1f / 60f;

    public const int MAX_VERSION_BYTES = 256;
    public const int MAX_CONFIG_ENTRIES = 256;
    public const int MAX_CONFIG_BYTES = 4096;
    public static readonly int MAX_SAVE_BYTES = (int)FileLimit.SAVE.MaxBytes;
    public const int MAX_NOTE_BYTES = 4096;
    public const int DIGEST_BYTES = 32;
}
