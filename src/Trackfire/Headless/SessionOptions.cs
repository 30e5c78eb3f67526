using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>Builds the game session's options from the command line.</summary>
internal static class SessionOptions
{
    public static GameSessionOptions For(LaunchOptions options, string contentDirectory, string? dataDirectory, Log log, IBackend? backend = null, bool isDataReadOnly = false) => new()
    {
        ContentDirectory = contentDirectory,
        DataDirectory = dataDirectory,
        IsDataReadOnly = isDataReadOnly,
        Seed = options.Seed,
        RemoteConfig = options.RemoteConfig,
        Log = log,
        Sound = options.Sound,
        Backend = backend ?? new NullBackend(),

        // A run without a window has no screen to show the loading counter on: its frames are the game's from the first.
        ShowLoadingScreen = !options.IsHeadless,
    };
}
