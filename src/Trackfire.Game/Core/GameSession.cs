using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// One running game: its world, content, store and scene. The executable and the tests start
/// the game through this and step it frame by frame.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string SAVE_FILE = "save.json";

    private bool mIsDisposed;

    private GameSession(World world, GameManager gameManager, GameContent content, GameServices services)
    {
        World = world;
        GameManager = gameManager;
        Content = content;
        Services = services;
    }

    public World World { get; }

    public GameManager GameManager { get; }

    public GameContent Content { get; }

    public KeyValueStore Store => Services.Store;

    public GameServices Services { get; }

    /// <summary>
    /// Loads and checks the content (throws <see cref="ContentException"/>), makes the world,
    /// opens the store at &lt;data&gt;/save.json, builds the game scene and runs its start-up.
    /// </summary>
    public static GameSession Start(GameSessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = ContentLoader.Load(options.ContentDirectory);
        var world = new World(options.Seed, options.Log);
        var dataDirectory = options.DataDirectory;
        if (dataDirectory is not null)
        {
            Directory.CreateDirectory(dataDirectory);
        }

        var store = new KeyValueStore(dataDirectory is null ? null : Path.Combine(dataDirectory, SAVE_FILE), world.Log);
        var analytics = new AnalyticsService(dataDirectory is null ? null : Path.Combine(dataDirectory, AnalyticsService.FILE_NAME), world.Log);
        var remoteConfig = Game.RemoteConfig.Load(options.RemoteConfig, dataDirectory, world.Log);
        var services = new GameServices(store, analytics, remoteConfig);
        options.Backend.Attach(world);
        try
        {
            var gameManager = GameSceneBuilder.Build(world, content, services);
            return new GameSession(world, gameManager, content, services);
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

    /// <summary>Ends the session; the backend belongs to whoever gave it and is not disposed here.</summary>
    public void Dispose()
    {
        if (mIsDisposed)
        {
            return;
        }

        mIsDisposed = true;
        if (ProjectHelper.GameManager == GameManager)
        {
            ProjectHelper.GameManager = null;
        }
    }
}
