using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>How a game session starts.</summary>
public sealed class GameSessionOptions
{
    public required string ContentDirectory { get; init; }

    /// <summary>Where the save, analytics and remote configuration file live; null: a memory-only store and no files.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The data directory can be read but not written: the save is loaded, and the game plays on
    /// with every change kept in memory (the caller has said so once already).
    /// </summary>
    public bool IsDataReadOnly { get; init; }

    public int Seed { get; init; }

    /// <summary>Remote configuration values given at start; they win over the data directory's file.</summary>
    public IReadOnlyDictionary<string, string> RemoteConfig { get; init; } = new Dictionary<string, string>();

    public Log? Log { get; init; }

    /// <summary>The run's volumes and mute, over the stored settings and never stored.</summary>
    public SoundOverrides Sound { get; init; } = SoundOverrides.None;

    /// <summary>The window or none; <see cref="GameSession.Prepare"/> leaves it to the start that follows.</summary>
    public IBackend Backend { get; init; } = new NullBackend();

    /// <summary>
    /// The loading screen counts to 100 (about 101 frames) before the game scene starts. Off, the
    /// game scene starts inside <see cref="GameSession.Start(GameSessionOptions)"/>: for tests that do not need the screen.
    /// </summary>
    public bool ShowLoadingScreen { get; init; } = true;

    /// <summary>Levels made in code, played instead of the designed ones (the game's options and balance still come from the content).</summary>
    public IReadOnlyList<LevelContent>? Levels { get; init; }
}
