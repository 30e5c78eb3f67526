using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>What one game talks to outside its scene: the save store, analytics, remote configuration and the debug console.</summary>
public sealed class GameServices
{
    public GameServices(KeyValueStore store, AnalyticsService analytics, RemoteConfig remoteConfig)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        RemoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
    }

    public KeyValueStore Store { get; }

    public AnalyticsService Analytics { get; }

    public RemoteConfig RemoteConfig { get; }

    /// <summary>The run's volumes and mute from the command line; they outlive reloads of the game scene.</summary>
    public SoundOverrides SoundOverrides { get; set; } = SoundOverrides.None;

    /// <summary>The debug console; it outlives reloads of the game scene.</summary>
    public DebugConsole DebugConsole { get; } = new();
}
