namespace Trackfire.Engine;

/// <summary>
/// Stands at the seam between the devices and the game: once a frame, after the frame's time is
/// taken and the devices (or a built-in player) have written the input, and before anything in
/// the game reads it. A recorder writes both down; a replay restores its recorded input here.
/// </summary>
public interface IFrameTape
{
    /// <param name="realSeconds">The frame time exactly as it was given to <see cref="World.Step"/>, before the clamp.</param>
    void Frame(World world, float realSeconds);
}
