namespace Trackfire.Game;

/// <summary>
/// Gameplay shortcuts for code that has no scene object of its own. They reach the managers
/// through the one running game manager, set first thing at start-up.
/// </summary>
public static partial class ProjectHelper
{
    /// <summary>The running game manager.</summary>
    public static GameManager? GameManager { get; set; }
}
