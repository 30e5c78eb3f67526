namespace Trackfire.Engine;

/// <summary>
/// What one kind of outside file may weigh. Every file the game reads from outside its own
/// code (the save, the remote configuration, content, replays) is read against one of these,
/// so a file that is far too large is refused before it is read, not after it filled memory.
/// </summary>
public readonly record struct FileLimit(string Kind, long MaxBytes)
{
    /// <summary>The save: one record and the settings; a real one is a few kilobytes.</summary>
    public static readonly FileLimit SAVE = new("save file", 4L << 20);

    /// <summary>The hand-written remote configuration: a few keys.</summary>
    public static readonly FileLimit REMOTE_CONFIG = new("remote configuration", 1L << 20);

    /// <summary>One content file: game.json or a level.</summary>
    public static readonly FileLimit CONTENT = new("content file", 4L << 20);

    /// <summary>A recorded run's input: a few bytes a frame, so even an hour's run stays well below.</summary>
    public static readonly FileLimit REPLAY = new("replay", 64L << 20);

    /// <summary>The limit in the words of a log line ("4 MiB").</summary>
    public string Shown => MaxBytes >= 1L << 20 && MaxBytes % (1L << 20) == 0
        ? $"{MaxBytes >> 20} MiB"
        : MaxBytes >= 1L << 10 && MaxBytes % (1L << 10) == 0 ? $"{MaxBytes >> 10} KiB" : $"{MaxBytes} bytes";
}
