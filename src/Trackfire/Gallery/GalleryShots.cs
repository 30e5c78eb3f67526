using Trackfire.Desktop;

namespace Trackfire;

/// <summary>Saves the gallery's pictures, in the order taken, and notes any that came out blank.</summary>
internal sealed class GalleryShots(DesktopBackend backend, string folder, TextWriter stdout)
{
    private readonly List<string> mSaved = [];
    private readonly List<string> mBlank = [];

    /// <summary>The files saved so far, in order.</summary>
    public IReadOnlyList<string> Saved => mSaved;

    /// <summary>The names of pictures with nothing on them but one colour.</summary>
    public IReadOnlyList<string> Blank => mBlank;

    /// <summary>Saves the last frame drawn as NAME.png.</summary>
    public void Take(string name)
    {
        var path = Path.Combine(folder, name + ".png");
        backend.SaveScreenshot(path);
        var view = backend.CaptureView();
        if (ViewPixels.IsBlank(view.Pixels))
        {
            mBlank.Add(name);
        }

        mSaved.Add(path);
        stdout.WriteLine($"Saved {path}");
    }
}
