namespace Trackfire.Engine;

/// <summary>No window, no sound, no input: the whole game runs as it would in a window.</summary>
public sealed class NullBackend : IBackend
{
    public const float FRAME_SECONDS = 1f / 60f;

    public bool IsHeadless => true;

    public bool IsCloseRequested => false;

    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }

    public void Dispose()
    {
    }
}
