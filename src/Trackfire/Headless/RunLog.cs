using System.Globalization;
using Trackfire.Engine;

namespace Trackfire;

/// <summary>
/// Sends the game's log to trackfire.log in the data folder (every line, timestamped) and its
/// warnings and errors to standard error. The previous run's log is kept as trackfire.prev.log.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FILE_NAME = "trackfire.log";
    public const string PREVIOUS_FILE_NAME = "trackfire.prev.log";

    private readonly StreamWriter? mFile;
    private readonly TextWriter mStderr;
    private readonly TimeProvider mTime;

    private RunLog(StreamWriter? file, TextWriter stderr, TimeProvider time)
    {
        mFile = file;
        mStderr = stderr;
        mTime = time;
        Log = new Log();
        Log.AddSink(Write);
    }

    public Log Log { get; }

    /// <summary>A log kept in <paramref name="dataDirectory"/>; throws IOException or UnauthorizedAccessException when the file cannot be made.</summary>
    public static RunLog Open(string dataDirectory, TextWriter stderr, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(stderr);
        var path = Path.Combine(dataDirectory, FILE_NAME);
        if (File.Exists(path))
        {
            File.Move(path, Path.Combine(dataDirectory, PREVIOUS_FILE_NAME), overwrite: true);
        }

        var file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        return new RunLog(file, stderr, time ?? TimeProvider.System);
    }

    /// <summary>
    /// The log in the data folder, or, when the folder cannot be written (said already) or the
    /// log file cannot be made (said here, in one line), a log to standard error alone: a log
    /// is never a reason not to play.
    /// </summary>
    internal static RunLog OpenOrStderr(DataFolderLock folder, string dataDirectory, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return folder.IsWritable && TryOpen(dataDirectory, stderr, out var runLog) ? runLog : WithoutFile(stderr);
    }

    /// <summary>Opens the log in the data folder (made if missing); false, with a message, when the folder cannot be used.</summary>
    public static bool TryOpen(string dataDirectory, TextWriter stderr, out RunLog runLog)
    {
        ArgumentNullException.ThrowIfNull(stderr);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            runLog = Open(dataDirectory, stderr);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trackfire: cannot write the log in the data folder '{dataDirectory}' ({e.Message}); it goes to standard error only.");
            runLog = null!;
            return false;
        }
    }

    /// <summary>A log with no file: warnings and errors still reach standard error.</summary>
    public static RunLog WithoutFile(TextWriter stderr) => new(null, stderr ?? throw new ArgumentNullException(nameof(stderr)), TimeProvider.System);

    public void Dispose() => mFile?.Dispose();

    /// <summary>A line for the log file alone, for what the caller already showed on standard error.</summary>
    public void WriteToFile(LogLevel level, string message)
    {
        if (mFile is not null)
        {
            var stamp = mTime.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            mFile.WriteLine($"{stamp} {LevelName(level)} {message}");
        }
    }

    private void Write(LogLevel level, string message)
    {
        WriteToFile(level, message);
        if (level != LogLevel.Info)
        {
            mStderr.WriteLine($"trackfire: {(level == LogLevel.Warning ? "warning" : "error")}: {message}");
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
