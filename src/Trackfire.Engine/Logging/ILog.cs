namespace Trackfire.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The debug log: every subsystem writes its lines here.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}
