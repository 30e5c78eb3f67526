using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>Starts whole games for tests, and bare game managers for tests of one behaviour.</summary>
public static class Games
{
    /// <summary>A game that has started up at once, without the loading screen (unless <paramref name="showLoadingScreen"/>).</summary>
    public static GameSession Start(
        string? dataDirectory = null,
        string? contentDirectory = null,
        Log? log = null,
        IReadOnlyDictionary<string, string>? remoteConfig = null,
        bool showLoadingScreen = false) =>
        GameSession.Start(new GameSessionOptions
        {
            ContentDirectory = contentDirectory ?? TestContent.Directory,
            DataDirectory = dataDirectory,
            Log = log ?? new Log(),
            RemoteConfig = remoteConfig ?? new Dictionary<string, string>(),
            ShowLoadingScreen = showLoadingScreen,
        });

    /// <summary>A game manager whose start-up never runs (its object stays inactive), with a memory store.</summary>
    public static GameManager Inert(World world)
    {
        var root = world.CreateObject("GameManager");
        root.SetActive(false);
        var gameManager = root.AddComponent<GameManager>();
        gameManager.Services = new GameServices(
            new KeyValueStore(null, world.Log),
            new AnalyticsService(null, world.Log),
            new RemoteConfig(new Dictionary<string, string>(), world.Log));
        return gameManager;
    }

    /// <summary>The saved player record as the store holds it.</summary>
    public static string SavedRecord(GameSession session) => session.Store.GetString(Constants.PLAYER_DATA);
}
