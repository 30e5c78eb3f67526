using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// What a run of the game does before it plays, in the window and headless alike: it finds the
/// content, takes the data folder (one game per folder), opens the record file when one is asked
/// for and opens the run log. Each failure is said in one line on standard error and ends the
/// launch; what was opened is closed again. Disposing closes all of it.
/// </summary>
internal sealed class LaunchPrelude : IDisposable
{
    private LaunchPrelude(string contentDirectory, DataFolderLock folder, FileStream? recordStream, RunLog runLog)
    {
        ContentDirectory = contentDirectory;
        Folder = folder;
        RecordStream = recordStream;
        RunLog = runLog;
    }

    public string ContentDirectory { get; }

    public DataFolderLock Folder { get; }

    /// <summary>The file the run's input is recorded to, when --record asks for one.</summary>
    public FileStream? RecordStream { get; }

    public RunLog RunLog { get; }

    public Log Log => RunLog.Log;

    /// <summary>The launch, or null when the content, the data folder or the record file cannot be had (already said on <paramref name="stderr"/>).</summary>
    public static LaunchPrelude? TryOpen(LaunchOptions options, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return null;
        }

        var folder = DataFolderLock.TryTake(options.DataDirectory, stderr);
        if (folder is null)
        {
            return null;
        }

        if (!RecordFile.TryOpen(options, stderr, out var recordStream))
        {
            folder.Dispose();
            return null;
        }

        return new LaunchPrelude(contentDirectory, folder, recordStream, RunLog.OpenOrStderr(folder, options.DataDirectory, stderr));
    }

    /// <summary>
    /// Starts the game; null when it cannot start: broken content is named file by file in the log
    /// and on <paramref name="stderr"/>, any other failure is written to the log with its trace.
    /// </summary>
    public GameSession? TryStart(GameSessionOptions sessionOptions, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(sessionOptions);
        return TryStart(() => GameSession.Start(sessionOptions), stderr);
    }

    /// <summary>As <see cref="TryStart(GameSessionOptions, TextWriter)"/>, for a start made by <paramref name="start"/> (one prepared ahead).</summary>
    public GameSession? TryStart(Func<GameSession> start, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(start);
        try
        {
            return start();
        }
        catch (ContentException e)
        {
            ContentProblems.Report(e.Problems, RunLog, stderr);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The game could not start: {e}");
            return null;
        }
    }

    public void Dispose()
    {
        RunLog.Dispose();
        RecordStream?.Dispose();
        Folder.Dispose();
    }
}
