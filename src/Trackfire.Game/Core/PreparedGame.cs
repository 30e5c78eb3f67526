using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// A game made ready to start: its content read and checked, its world, store and services made
/// and its game scene built, held inactive. <see cref="GameSession.Start(PreparedGame, IBackend)"/>
/// starts it, once.
/// </summary>
public sealed class PreparedGame
{
    private int mIsTaken;

    internal PreparedGame(World world, GameSceneHost host, GameContent content, GameServices services, DebugOptions debugOptions, byte[] startingSave, bool showLoadingScreen)
    {
        World = world;
        Host = host;
        Content = content;
        Services = services;
        DebugOptions = debugOptions;
        StartingSave = startingSave;
        ShowLoadingScreen = showLoadingScreen;
    }

    public World World { get; }

    public GameContent Content { get; }

    internal GameSceneHost Host { get; }

    internal GameServices Services { get; }

    internal DebugOptions DebugOptions { get; }

    internal byte[] StartingSave { get; }

    internal bool ShowLoadingScreen { get; }

    /// <summary>Marks the game started; a second start is a mistake of the caller's.</summary>
    internal void Take()
    {
        if (Interlocked.Exchange(ref mIsTaken, 1) != 0)
        {
            throw new InvalidOperationException("This prepared game has started already; prepare another.");
        }
    }
}
