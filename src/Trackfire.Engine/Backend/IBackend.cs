namespace Trackfire.Engine;

/// <summary>
/// What drives a world from outside: a window with drawing, sound and input, or nothing at
/// all. A backend adds its frame systems to the world it is attached to.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>No window: frames are stepped at a fixed 1/60 s and nothing is drawn or heard.</summary>
    bool IsHeadless { get; }

    /// <summary>The player asked to close the game (the window's close button).</summary>
    bool IsCloseRequested { get; }

    void Attach(World world);
}
