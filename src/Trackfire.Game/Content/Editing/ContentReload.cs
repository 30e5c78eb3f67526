using System.Collections.Concurrent;
using System.Diagnostics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Live reload of the content while the game runs. A level file written on disk is checked as
/// the content check checks it; a sound one replaces that level's content at once: the level
/// standing behind the menu is built again, and mid-run the new content is the one the next
/// start of that level builds. A file with problems changes nothing: the game keeps the last
/// good content, and the problems (one line each) are logged and kept in <see cref="Problems"/>
/// for the screen until a good change clears them. game.json is checked the same way; a sound
/// one is taken at the next start, since the whole game is built from it.
/// </summary>
public sealed class ContentReload : IDisposable
{
    // Writers that save in place raise several events per save; the file is read once they stop.
    private static readonly long SETTLE_TICKS = Stopwatch.Frequency / 10;

    private readonly GameSession mSession;
    private readonly string mDirectory;
    private readonly Log mLog;
    private readonly ConcurrentQueue<string> mChanged = new();
    private readonly Dictionary<string, long> mPending = new(StringComparer.Ordinal);
    private readonly List<string> mDue = [];
    private readonly List<string> mProblems = [];
    private readonly FileSystemWatcher? mWatcher;
    private bool mIsRunning;

    /// <summary>Watches <paramref name="contentDirectory"/> when <paramref name="isWatching"/>; otherwise only <see cref="Apply"/> reloads.</summary>
    public ContentReload(GameSession session, string contentDirectory, Log log, bool isWatching = true)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mDirectory = Path.GetFullPath(contentDirectory);
        mLog = log ?? throw new ArgumentNullException(nameof(log));
        session.GameManager.OnStartGame.Add(OnStartGame);
        session.GameManager.OnResetToMainMenu.Add(OnResetToMainMenu);
        if (isWatching)
        {
            mWatcher = new FileSystemWatcher(mDirectory, "*.json")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            mWatcher.Changed += OnFileEvent;
            mWatcher.Created += OnFileEvent;
            mWatcher.Renamed += (_, e) => mChanged.Enqueue(e.FullPath);
            mWatcher.EnableRaisingEvents = true;
        }
    }

    /// <summary>A level file was taken; its number.</summary>
    public GameEvent<int> OnReloaded { get; } = new();

    /// <summary>A changed file was refused; <see cref="Problems"/> says why.</summary>
    public GameEvent OnRejected { get; } = new();

    /// <summary>The problems of the last change refused, one line each; empty after a good change.</summary>
    public IReadOnlyList<string> Problems => mProblems;

    /// <summary>Bumped whenever <see cref="Problems"/> changes, so the screen rebuilds its lines only then.</summary>
    public int ProblemsVersion { get; private set; }

    /// <summary>Takes the files that changed and have settled; called once a frame on the game's thread. Allocates nothing when nothing changed.</summary>
    public void Poll()
    {
        var now = Stopwatch.GetTimestamp();
        while (mChanged.TryDequeue(out var path))
        {
            mPending[path] = now;
        }

        if (mPending.Count == 0)
        {
            return;
        }

        foreach (var (path, seen) in mPending)
        {
            if (now - seen >= SETTLE_TICKS)
            {
                mDue.Add(path);
            }
        }

        foreach (var path in mDue)
        {
            mPending.Remove(path);
            Apply(path);
        }

        mDue.Clear();
    }

    /// <summary>Checks the content file at <paramref name="path"/> and takes it when it is sound; false when it was refused or is no content file.</summary>
    public bool Apply(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        if (string.Equals(Path.GetDirectoryName(full), mDirectory, StringComparison.Ordinal) && Path.GetFileName(full) == ContentLoader.GAME_FILE)
        {
            return ApplyGameFile();
        }

        var number = LevelCheck.NumberOf(full);
        if (number == 0 || !string.Equals(Path.GetDirectoryName(full), Path.Combine(mDirectory, LevelLoader.LEVELS_DIRECTORY), StringComparison.Ordinal))
        {
            return false;
        }

        var levels = mSession.GameManager.LevelManager.Levels;
        if (number > levels.Count)
        {
            return Refuse([$"{full}: $: a new level is played from the next start (this run has {levels.Count} levels)"]);
        }

        var problems = new List<string>();
        var read = OutsideFile.ReadText(full, FileLimit.CONTENT);
        var level = read.Text is { } text ? LevelCheck.Check(mSession.Content, text, full, number, problems) : null;
        if (read.Text is null)
        {
            problems.Add($"{full}: $: {read.Problem}");
        }

        if (level is null)
        {
            return Refuse(problems);
        }

        Take(level);
        foreach (var line in problems)
        {
            // A track of the wrong time still plays, as it does when the game starts.
            mLog.Warning($"Content reload: {line}");
        }

        SetProblems(problems);
        mLog.Info($"Content reload: level {number:D3} taken from {full}{(mIsRunning ? "; it is built at its next start" : string.Empty)}");
        OnReloaded.Invoke(number);
        return true;
    }

    public void Dispose()
    {
        mWatcher?.Dispose();
        if (EngineObject.IsAlive(mSession.GameManager))
        {
            mSession.GameManager.OnStartGame.Remove(OnStartGame);
            mSession.GameManager.OnResetToMainMenu.Remove(OnResetToMainMenu);
        }
    }

    private void Take(LevelContent level)
    {
        var content = mSession.Content;
        var list = content.Levels.ToList();
        list[level.Number - 1] = level;
        content.Levels = list;

        var manager = mSession.GameManager.LevelManager;
        var target = manager.Levels[level.Number - 1];
        target.PathStepCount = level.PathLength;
        target.LevelTemplate = new TemplateLibrary(mSession.World, content).CreateLevelContent(level);
        if (!mIsRunning && manager.ActivatedLevelNumber == level.Number - 1)
        {
            manager.RebuildCurrentLevel();
        }
    }

    private bool ApplyGameFile()
    {
        var problems = ContentLoader.Validate(mDirectory);
        if (problems.Count > 0)
        {
            return Refuse([.. problems]);
        }

        SetProblems([]);
        mLog.Info($"Content reload: {Path.Combine(mDirectory, ContentLoader.GAME_FILE)} is sound; the game is built from it at the next start");
        return false;
    }

    private bool Refuse(List<string> problems)
    {
        foreach (var line in problems)
        {
            mLog.Error($"Content reload refused: {line}");
        }

        SetProblems(problems);
        OnRejected.Invoke();
        return false;
    }

    private void SetProblems(List<string> problems)
    {
        mProblems.Clear();
        mProblems.AddRange(problems);
        ProblemsVersion++;
    }

    private void OnFileEvent(object sender, FileSystemEventArgs e) => mChanged.Enqueue(e.FullPath);

    private void OnStartGame() => mIsRunning = true;

    private void OnResetToMainMenu() => mIsRunning = false;
}
