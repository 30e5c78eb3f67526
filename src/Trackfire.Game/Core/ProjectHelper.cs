namespace Trackfire.Game;

/// <summary>
/// Gameplay shortcuts for code that has no scene object of its own. They reach the managers
/// through the running game manager, set first thing at start-up.
/// </summary>
public static partial class ProjectHelper
{
    // One game per thread: the game runs on one, and tests run whole games side by side, each
    // on its own thread, so one game's shortcuts never reach another game's managers.
    [ThreadStatic] private static GameManager? tGameManager;

    /// <summary>The manager of the game running on this thread.</summary>
    public static GameManager? GameManager
    {
        get => tGameManager;
        set => tGameManager = value;
    }
}
