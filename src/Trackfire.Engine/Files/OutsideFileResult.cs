namespace Trackfire.Engine;

/// <summary>
/// What <see cref="OutsideFile"/> found: the bytes (and text) of a file read whole, or the one
/// problem that stopped it, in words fit for a log line after the file's path.
/// </summary>
public sealed class OutsideFileResult
{
    private OutsideFileResult(string path, OutsideFileStatus status, byte[]? bytes, string? text, string? problem)
    {
        Path = path;
        Status = status;
        Bytes = bytes;
        Text = text;
        Problem = problem;
    }

    public string Path { get; }

    public OutsideFileStatus Status { get; }

    /// <summary>The file's bytes when it was read (without a leading byte-order mark for a text read).</summary>
    public byte[]? Bytes { get; }

    /// <summary>The file's text, for a text read that succeeded.</summary>
    public string? Text { get; }

    /// <summary>What was wrong ("is a FIFO, not a regular file"), or null when it was read.</summary>
    public string? Problem { get; }

    public bool IsRead => Status == OutsideFileStatus.Read;

    /// <summary>True when the file is there but broken: it should be kept aside, not used again.</summary>
    public bool IsBroken => Status is OutsideFileStatus.TooLarge or OutsideFileStatus.NotUtf8;

    /// <summary>The one line naming the file and its problem: "/data/save.json: is a FIFO, not a regular file".</summary>
    public string Line => $"{Path}: {Problem}";

    internal static OutsideFileResult Done(string path, byte[] bytes, string? text) => new(path, OutsideFileStatus.Read, bytes, text, null);

    internal static OutsideFileResult Refused(string path, OutsideFileStatus status, string problem) => new(path, status, null, null, problem);
}
