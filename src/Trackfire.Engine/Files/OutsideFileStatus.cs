namespace Trackfire.Engine;

/// <summary>How reading an outside file went.</summary>
public enum OutsideFileStatus
{
    /// <summary>Read whole; the bytes (and the text, for a text read) are there.</summary>
    Read,

    /// <summary>Nothing at that path.</summary>
    Missing,

    /// <summary>A folder, a FIFO, a device or a socket: reading it could block for ever or never end.</summary>
    NotRegularFile,

    /// <summary>Larger than its kind's limit; not read.</summary>
    TooLarge,

    /// <summary>Its bytes are not valid UTF-8 text.</summary>
    NotUtf8,

    /// <summary>It is there but this user may not read it: not a broken file, an unreadable one.</summary>
    Denied,

    /// <summary>Another input/output failure.</summary>
    Failed,
}
