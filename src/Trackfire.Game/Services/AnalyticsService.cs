using System.Globalization;
using System.Security;
using System.Text;
using System.Text.Json;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The desktop stand-in for the publisher's analytics: one JSON line per event appended to a
/// file, and every event kept in memory. It never throws into the game: a file that cannot be
/// written is reported once in the log and the events stay in memory.
/// </summary>
public sealed class AnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string LEVEL_FAILED = "level_failed";

    // No byte-order mark: readers take the file line by line, and each line must be plain JSON.
    private static readonly UTF8Encoding UTF8_WITHOUT_MARK = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string? mFilePath;
    private readonly Log mLog;
    private readonly List<AnalyticsEvent> mEvents = [];
    private bool mIsFileBroken;

    /// <summary>Appends to <paramref name="filePath"/>; null keeps the events in memory only.</summary>
    public AnalyticsService(string? filePath, Log log)
    {
        mFilePath = filePath;
        mLog = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Every event sent in this session, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => mEvents;

    public void LevelStarted(int level) => Event(LEVEL_STARTED, level);

    public void LevelCompleted(int level) => Event(LEVEL_COMPLETED, level);

    public void LevelFailed(int level) => Event(LEVEL_FAILED, level);

    /// <summary>A custom event with the level number.</summary>
    public void Event(string name, int level)
    {
        name ??= string.Empty;
        mEvents.Add(new AnalyticsEvent(name, level));
        if (mFilePath is null || mIsFileBroken)
        {
            return;
        }

        try
        {
            var directory = Path.GetDirectoryName(mFilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            File.AppendAllText(mFilePath, ToLine(name, level), UTF8_WITHOUT_MARK);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException)
        {
            mIsFileBroken = true;
            mLog.Warning($"Analytics cannot write {mFilePath} ({e.Message}); events of this session are kept in memory only.");
        }
    }

    private static string ToLine(string name, int level)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            writer.WriteNumber("level", level);
            writer.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
