namespace Trackfire;

/// <summary>The window was closed while the gallery was being drawn.</summary>
public sealed class GalleryStoppedException : Exception
{
    public GalleryStoppedException()
        : base("The window closed before the gallery was complete.")
    {
    }

    public GalleryStoppedException(string message)
        : base(message)
    {
    }

    public GalleryStoppedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
