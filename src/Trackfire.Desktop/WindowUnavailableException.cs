namespace Trackfire.Desktop;

/// <summary>
/// The window cannot open on this machine. The message says what is missing and how to fix it;
/// the executable prints it and exits 2, without a stack trace.
/// </summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
        : this(WindowUnavailableReason.WindowFailed, "The window cannot open.")
    {
    }

    public WindowUnavailableException(string message)
        : this(WindowUnavailableReason.WindowFailed, message)
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
        Reason = WindowUnavailableReason.NativeLibrary;
    }

    public WindowUnavailableException(WindowUnavailableReason reason, string message, string? library = null, Exception? innerException = null)
        : base(message, innerException)
    {
        Reason = reason;
        Library = library;
    }

    public WindowUnavailableReason Reason { get; }

    /// <summary>The library that could not be loaded, when one is to blame.</summary>
    public string? Library { get; }
}
