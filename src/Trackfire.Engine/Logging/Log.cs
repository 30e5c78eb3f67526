namespace Trackfire.Engine;

/// <summary>
/// A log that fans lines out to its sinks and keeps the most recent ones in memory, so tests
/// and the debug console can read them back.
/// </summary>
public sealed class Log : ILog
{
    private const int KEPT_LINES = 512;

    private readonly List<Action<LogLevel, string>> mSinks = [];
    private readonly Queue<LogLine> mRecent = new();

    public IReadOnlyCollection<LogLine> Recent => mRecent;

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (mSinks)
        {
            mSinks.Add(sink);
        }
    }

    /// <summary>Writes one line; lines written from several threads (a game prepared on a worker while the window opens) come out whole, one after another.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (mSinks)
        {
            if (mRecent.Count == KEPT_LINES)
            {
                mRecent.Dequeue();
            }

            mRecent.Enqueue(new LogLine(level, message));
            foreach (var sink in mSinks)
            {
                sink(level, message);
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string message, LogLevel? level = null)
    {
        lock (mSinks)
        {
            foreach (var line in mRecent)
            {
                if (line.Message == message && (level is null || line.Level == level))
                {
                    return true;
                }
            }

            return false;
        }
    }
}

public readonly record struct LogLine(LogLevel Level, string Message);
