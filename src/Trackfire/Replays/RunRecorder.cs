using System.Reflection;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// Records a run as it is played: the world's tape, it writes every frame's time and input as the
/// game read them; after each frame it marks level ends with a digest of the game's state (and
/// flushes the file there, so a crash keeps every level that ended). In the window it also keeps
/// the session in memory, so each level can be handed over as a file of its own. A reload of the
/// game scene ends the recording with a note: what it changes does not come from the input.
/// </summary>
internal sealed class RunRecorder : IFrameTape, IDisposable
{
    /// <summary>Frames after a level's end that its own file still shows (the reward coming in).</summary>
    public const int LEVEL_FILE_TAIL_FRAMES = 120;

    private readonly GameSession mSession;
    private readonly ReplayHeader mHeader;
    private readonly Stream? mFile;
    private readonly MemoryStream? mMemory;
    private readonly LevelReplays? mLevels;
    private readonly ReplayWriter mWriter;
    private readonly Action mOnCompleted;
    private readonly Action mOnFailed;
    private readonly Action mOnReset;
    private readonly int mRecordsStart;
    private readonly int mReloads;
    private readonly GameManager mGame;
    private bool mIsStarted;
    private bool? mEndedCompleted;
    private int mLevel;
    private long mLevelStartFrame;
    private byte[] mLevelSave = [];
    private PendingLevel? mPending;
    private bool mIsStopped;

    /// <param name="file">Where the whole run goes (--record), or null.</param>
    /// <param name="levels">Where the window keeps each level's file, or null.</param>
    public RunRecorder(GameSession session, ReplayHeader header, Stream? file, LevelReplays? levels)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mHeader = header ?? throw new ArgumentNullException(nameof(header));
        mFile = file;
        mLevels = levels;
        var sinks = new List<Stream>(2);
        if (file is not null)
        {
            sinks.Add(file);
        }

        if (levels is not null)
        {
            // Room for hours of window play, so recording never grows its buffer in a frame.
            mMemory = new MemoryStream(1 << 20);
            sinks.Add(mMemory);
        }

        mWriter = new ReplayWriter(header, [.. sinks]);
        mRecordsStart = (int)(mMemory?.Length ?? 0);
        mReloads = session.ReloadCount;
        mOnCompleted = () => mEndedCompleted ??= true;
        mOnFailed = () => mEndedCompleted ??= false;
        mOnReset = MarkLevelStart;
        mGame = session.GameManager;
        Subscribe(mGame);
        session.World.Tape = this;
    }

    /// <summary>The version this build writes into its files.</summary>
    public static string GameVersion =>
        typeof(RunRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Frames recorded so far.</summary>
    public long Frames => mWriter.Frames;

    /// <summary>The header of a run of <paramref name="session"/> started as <paramref name="options"/> say.</summary>
    public static ReplayHeader HeaderFor(GameSession session, LaunchOptions options, string contentDirectory, bool hasLoadingScreen) => new()
    {
        GameVersion = GameVersion,
        ContentDigest = ContentDigest.Of(contentDirectory),
        Seed = options.Seed,
        StartLevel = options.StartLevel,
        UpgradeLevel = options.UpgradeLevel,
        HasLoadingScreen = hasLoadingScreen,
        WasAutoplay = options.IsAutoplay,
        RemoteConfig = [.. session.Services.RemoteConfig.Values.OrderBy(static pair => pair.Key, StringComparer.Ordinal)],
        StartingSave = session.StartingSave,
    };

    public void Frame(World world, float realSeconds)
    {
        if (mIsStopped)
        {
            return;
        }

        try
        {
            mWriter.WriteFrame(realSeconds, world.Input.Capture());
        }
        catch (IOException e)
        {
            Stop($"The replay could not be written ({e.Message}); the game goes on without recording.");
        }
    }

    /// <summary>After each frame: level starts and ends, the level files, a reload.</summary>
    public void AfterFrame()
    {
        if (mIsStopped)
        {
            return;
        }

        if (mSession.ReloadCount != mReloads)
        {
            Guard(() =>
            {
                mWriter.WriteNote("The game scene was reloaded here; what the reload changed is not in the input, so the recording ends.");
                WritePendingLevel();
                mWriter.WriteEnd();
            });
            Stop("The game scene was reloaded: the recording ends there.");
            return;
        }

        if (!mIsStarted && mSession.IsGameStarted)
        {
            MarkLevelStart();
        }

        if (mEndedCompleted is { } isCompleted)
        {
            mEndedCompleted = null;
            Guard(() =>
            {
                mWriter.WriteLevelEnd(mLevel, isCompleted, StateDigest.Of(mSession));
                if (mLevels is not null)
                {
                    mPending = new PendingLevel(mLevel, isCompleted ? "completed" : "failed", mLevelStartFrame, mLevelSave, mWriter.Frames + LEVEL_FILE_TAIL_FRAMES);
                }
            });
        }

        if (mPending is { } pending && mWriter.Frames >= pending.DueFrame)
        {
            Guard(WritePendingLevel);
        }
    }

    /// <summary>The run is over: the closing record, and the file of a level left unfinished.</summary>
    public void Finish()
    {
        if (mIsStopped)
        {
            return;
        }

        AfterFrame();
        if (mIsStopped)
        {
            return;
        }

        Guard(() =>
        {
            if (mPending is null && mLevels is not null && mIsStarted && mWriter.Frames - mLevelStartFrame > LEVEL_FILE_TAIL_FRAMES)
            {
                mPending = new PendingLevel(mLevel, "unfinished", mLevelStartFrame, mLevelSave, 0);
            }

            WritePendingLevel();
            mWriter.WriteEnd();
        });
        Stop(null);
    }

    /// <summary>The game failed: a note says where; the file stays without its closing record, as cut short.</summary>
    public void Crashed(string note)
    {
        if (mIsStopped)
        {
            return;
        }

        Guard(() => mWriter.WriteNote(note));
        Stop(null);
    }

    public void Dispose()
    {
        Unsubscribe(mGame);
        if (mSession.World.Tape == this)
        {
            mSession.World.Tape = null;
        }

        mFile?.Dispose();
        mMemory?.Dispose();
    }

    private void MarkLevelStart()
    {
        Guard(WritePendingLevel);
        mIsStarted = true;
        mLevel = mSession.GameManager.PlayerManager.GetLevelNumber();

        // The frame in which the level came up is the first one its file shows.
        mLevelStartFrame = Math.Max(0, mWriter.Frames - 1);
        if (mLevels is not null)
        {
            mLevelSave = mSession.Store.Snapshot();
        }
    }

    private void WritePendingLevel()
    {
        if (mPending is not { } pending || mMemory is null || mLevels is null)
        {
            return;
        }

        mPending = null;
        var header = mHeader with { WatchFromFrame = pending.StartFrame, WatchedLevel = pending.Level, WatchedLevelSave = pending.Save };
        var records = mMemory.GetBuffer().AsSpan(mRecordsStart, (int)mMemory.Length - mRecordsStart);
        var saved = mLevels.Save(ReplayWriter.HeaderBytes(header), records, ReplayWriter.EndBytes(mWriter.Frames), pending.Level, pending.Result);
        mSession.World.Log.Info($"Level {pending.Level} ({pending.Result}) kept as the replay {saved}");
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"The replay could not be written ({e.Message}); the game goes on without recording.");
        }
    }

    private void Stop(string? reason)
    {
        if (reason is not null)
        {
            mSession.World.Log.Warning(reason);
        }

        mIsStopped = true;
        if (mSession.World.Tape == this)
        {
            mSession.World.Tape = null;
        }

        try
        {
            mFile?.Flush();
        }
        catch (IOException)
        {
            // Already said: the file is what it is.
        }
    }

    private void Subscribe(GameManager game)
    {
        game.OnLevelCompleted.Add(mOnCompleted);
        game.OnLevelFailed.Add(mOnFailed);
        game.OnResetToMainMenu.Add(mOnReset);
    }

    private void Unsubscribe(GameManager game)
    {
        game.OnLevelCompleted.Remove(mOnCompleted);
        game.OnLevelFailed.Remove(mOnFailed);
        game.OnResetToMainMenu.Remove(mOnReset);
    }

    private readonly record struct PendingLevel(int Level, string Result, long StartFrame, byte[] Save, long DueFrame);
}
