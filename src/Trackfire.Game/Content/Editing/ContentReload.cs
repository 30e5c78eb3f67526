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
/// for the screen until a good change clears them. A sound game.json builds the whole game
/// scene again from it (the save kept): at once on the menu, and mid-run as soon as the run is
/// back on the menu. A reset of the whole game (the console's) is followed: what the reload
/// hears and rebuilds is always the current game.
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
    private readonly Action<GameManager> mOnGameReloaded;
    private GameManager mGame;
    private bool mIsRunning;

    // A sound game.json read mid-run, built when the run is back on the menu.
    private GameContent? mPendingGame;

    /// <summary>Watches <paramref name="contentDirectory"/> when <paramref name="isWatching"/>; otherwise only <see cref="Apply"/> reloads.</summary>
    public ContentReload(GameSession session, string contentDirectory, Log log, bool isWatching = true)
    {
        mSession = session ?? throw new ArgumentNullException(nameof(session));
        mDirectory = Path.GetFullPath(contentDirectory);
        mLog = log ?? throw new ArgumentNullException(nameof(log));
        mGame = session.GameManager;
        Subscribe(mGame);
        mOnGameReloaded = OnGameReloadedInPlace;
        session.OnGameReloaded.Add(mOnGameReloaded);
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

    /// <summary>A sound game.json has been built into the game.</summary>
    public GameEvent OnGameReloaded { get; } = new();

    /// <summary>A sound game.json waits for the run to end before the game is built from it.</summary>
    public bool IsGameChangePending => mPendingGame is not null;

    /// <summary>A changed file was refused; <see cref="Problems"/> says why.</summary>
    public GameEvent OnRejected { get; } = new();

    /// <summary>The problems of the last change refused, one line each; empty after a good change.</summary>
    public IReadOnlyList<string> Problems => mProblems;

    /// <summary>Bumped whenever <see cref="Problems"/> changes, so the screen rebuilds its lines only then.</summary>
    public int ProblemsVersion { get; private set; }

    /// <summary>Takes the files that changed and have settled; called once a frame on the game's thread. Allocates nothing when nothing changed.</summary>
    public void Poll()
    {
        if (mPendingGame is not null && !mIsRunning)
        {
            BuildGame();
        }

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
        var level = read.Text is { } text ? LevelCheck.Check(mPendingGame ?? mSession.Content, text, full, number, problems) : null;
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
        mSession.OnGameReloaded.Remove(mOnGameReloaded);
        Unsubscribe(mGame);
    }

    private static void Replace(GameContent content, LevelContent level)
    {
        var list = content.Levels.ToList();
        list[level.Number - 1] = level;
        content.Levels = list;
    }

    private void Take(LevelContent level)
    {
        var content = mSession.Content;
        Replace(content, level);
        if (mPendingGame is { } pending && level.Number <= pending.Levels.Count)
        {
            // The game waiting to be built read its levels before this one was written.
            Replace(pending, level);
        }

        var manager = mSession.GameManager.LevelManager;
        var target = manager.Levels[level.Number - 1];
        target.PathStepCount = level.PathLength;

        // The old template is copied from no more: the live level is a copy of its own.
        var old = target.LevelTemplate;
        target.LevelTemplate = new TemplateLibrary(mSession.World, content).CreateLevelContent(level);
        if (old is not null)
        {
            mSession.World.Destroy(old);
        }

        if (!mIsRunning && manager.ActivatedLevelNumber == level.Number - 1)
        {
            manager.RebuildCurrentLevel();
        }
    }

    private bool ApplyGameFile()
    {
        GameContent content;
        try
        {
            content = ContentLoader.Load(mDirectory);
        }
        catch (ContentException e)
        {
            return Refuse([.. e.Problems]);
        }

        // A track of the wrong time still plays, as it does when the game starts.
        var warnings = new List<string>();
        TrackDurationRule.Check(content.Levels, content, warnings);
        foreach (var line in warnings)
        {
            mLog.Warning($"Content reload: {line}");
        }

        SetProblems(warnings);
        mPendingGame = content;
        if (mIsRunning)
        {
            mLog.Info($"Content reload: {Path.Combine(mDirectory, ContentLoader.GAME_FILE)} taken; the game is built from it when the run is back on the menu");
        }
        else
        {
            BuildGame();
        }

        return true;
    }

    private void BuildGame()
    {
        var content = mPendingGame!;
        mPendingGame = null;
        mSession.Reload(content);
        mLog.Info($"Content reload: the game was built again from {Path.Combine(mDirectory, ContentLoader.GAME_FILE)}");
        OnGameReloaded.Invoke();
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

    private void Subscribe(GameManager game)
    {
        game.OnStartGame.Add(OnStartGame);
        game.OnResetToMainMenu.Add(OnResetToMainMenu);
    }

    private void Unsubscribe(GameManager game)
    {
        if (EngineObject.IsAlive(game))
        {
            game.OnStartGame.Remove(OnStartGame);
            game.OnResetToMainMenu.Remove(OnResetToMainMenu);
        }
    }

    /// <summary>A fresh game stands on the menu: it is the one heard from now on.</summary>
    private void OnGameReloadedInPlace(GameManager game)
    {
        Unsubscribe(mGame);
        mGame = game;
        Subscribe(game);
        mIsRunning = false;
    }

    private void OnStartGame() => mIsRunning = true;

    private void OnResetToMainMenu() => mIsRunning = false;
}
