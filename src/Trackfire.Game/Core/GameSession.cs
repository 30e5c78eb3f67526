using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One running game: its world, content, store and scene. The executable and the tests start
/// the game through this and step it frame by frame.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string SAVE_FILE = "save.json";

    private readonly GameSceneHost mHost;
    private bool mIsDisposed;

    private GameSession(World world, GameSceneHost host, GameServices services, DebugOptions debugOptions, SceneLoader? loader, byte[] startingSave)
    {
        StartingSave = startingSave;
        World = world;
        mHost = host;
        Services = services;
        DebugOptions = debugOptions;
        Loader = loader;
    }

    public World World { get; }

    /// <summary>The game manager of the current game scene (a reset builds a new one).</summary>
    public GameManager GameManager => mHost.GameManager;

    /// <summary>The content the current game scene was built from (a reload with new content replaces it).</summary>
    public GameContent Content => mHost.Content;

    /// <summary>The game scene was built again in place (the console's reset, or new content); the new game manager.</summary>
    public GameEvent<GameManager> OnGameReloaded => mHost.OnReloaded;

    public KeyValueStore Store => Services.Store;

    public GameServices Services { get; }

    /// <summary>The game's page of debug options; it lives as long as the session.</summary>
    public DebugOptions DebugOptions { get; }

    /// <summary>The debug console the window draws: switched on by the remote configuration only.</summary>
    public DebugConsole DebugConsole => Services.DebugConsole;

    /// <summary>The save as the store held it when it opened, before the game touched it (a replay starts from it); empty: no save.</summary>
    public byte[] StartingSave { get; }

    /// <summary>How many times the game scene has been built again in place (each builds a new game manager).</summary>
    public int ReloadCount => mHost.ReloadCount;

    /// <summary>Builds the game scene again from <paramref name="content"/>, on the main menu; the save is kept.</summary>
    public void Reload(GameContent content)
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        mHost.Reload(content);
    }

    /// <summary>The loading screen's counter, while the session shows one.</summary>
    public SceneLoader? Loader { get; }

    /// <summary>The game scene is active and its start-up has run; until then the loading screen shows.</summary>
    public bool IsGameStarted => mHost.Scene.ActiveSelf;

    /// <summary>
    /// Loads and checks the content (throws <see cref="ContentException"/>), makes the world,
    /// opens the store at &lt;data&gt;/save.json and builds the game scene, held inactive. With the
    /// loading screen the scene starts once its counter has reached 100, in a later frame;
    /// without it the scene's start-up runs here.
    /// </summary>
    public static GameSession Start(GameSessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Start(Prepare(options), options.Backend);
    }

    /// <summary>
    /// The part of <see cref="Start(GameSessionOptions)"/> that needs no backend: the content read
    /// and checked (throws <see cref="ContentException"/>), the world, the store and the game scene
    /// built and held inactive. Nothing of it belongs to a thread, so the window has it done on a
    /// worker while it opens; <see cref="GameSessionOptions.Backend"/> is not used here.
    /// </summary>
    public static PreparedGame Prepare(GameSessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = ContentLoader.Load(options.ContentDirectory);
        if (options.Levels is { Count: > 0 } levels)
        {
            content.Levels = levels;
        }

        var world = new World(options.Seed, options.Log);
        var dataDirectory = options.DataDirectory;
        if (dataDirectory is not null && !options.IsDataReadOnly)
        {
            Directory.CreateDirectory(dataDirectory);
        }

        var store = new KeyValueStore(dataDirectory is null ? null : Path.Combine(dataDirectory, SAVE_FILE), world.Log);
        var startingSave = store.Snapshot();
        if (options.IsDataReadOnly)
        {
            store.StopSaving($"the data folder {dataDirectory} cannot be written");
        }

        var analyticsFile = dataDirectory is null || options.IsDataReadOnly ? null : Path.Combine(dataDirectory, AnalyticsService.FILE_NAME);
        var analytics = new AnalyticsService(analyticsFile, world.Log);
        var remoteConfig = Game.RemoteConfig.Load(options.RemoteConfig, dataDirectory, world.Log);
        var services = new GameServices(store, analytics, remoteConfig) { SoundOverrides = options.Sound };
        var host = new GameSceneHost(world, content, services);
        var debugOptions = new DebugOptions(host);
        services.DebugConsole.Register(debugOptions);
        host.Build();
        StartupTrace.Mark("game prepared");
        return new PreparedGame(world, host, content, services, debugOptions, startingSave, options.ShowLoadingScreen);
    }

    /// <summary>
    /// Finishes a prepared start on the thread that will step the game: the backend is attached,
    /// then the loading screen starts (or, without it, the game scene's start-up runs here). A
    /// prepared game starts once.
    /// </summary>
    public static GameSession Start(PreparedGame prepared, IBackend backend)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        ArgumentNullException.ThrowIfNull(backend);
        prepared.Take();
        var world = prepared.World;
        backend.Attach(world);
        try
        {
            var scene = prepared.Host.Scene;
            SceneLoader? loader = null;
            if (prepared.ShowLoadingScreen)
            {
                loader = LoadingSceneBuilder.Build(world, scene);
            }
            else
            {
                scene.SetActive(true);
            }

            return new GameSession(world, prepared.Host, prepared.Services, prepared.DebugOptions, loader, prepared.StartingSave);
        }
        catch
        {
            // A failed start leaves no half-made game behind for the static helpers.
            if (ProjectHelper.GameManager?.World == world)
            {
                ProjectHelper.GameManager = null;
            }

            throw;
        }
    }

    /// <summary>One frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        ObjectDisposedException.ThrowIf(mIsDisposed, this);
        World.Step(seconds);
    }

    /// <summary>
    /// Ends the session, writing a record the run left unwritten (closing the game is a save
    /// point); the backend belongs to whoever gave it and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        mIsDisposed = true;
        var converter = GameManager.JsonConverter;
        if (EngineObject.IsAlive(converter))
        {
            converter.FlushPlayerData();
        }

        if (ProjectHelper.GameManager == GameManager)
        {
            ProjectHelper.GameManager = null;
        }
    }
}
