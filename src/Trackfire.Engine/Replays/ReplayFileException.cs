namespace Trackfire.Engine;

/// <summary>A replay file that cannot be played: its message is one line naming what is wrong.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public ReplayFileException()
    {
    }
}
