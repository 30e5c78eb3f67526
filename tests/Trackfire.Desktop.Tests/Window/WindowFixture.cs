namespace Trackfire.Desktop.Tests;

/// <summary>The one window of the test process, opened the first time a window test needs it.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly Lazy<DesktopBackend> mBackend = new(() => new DesktopBackend(new DesktopOptions { TargetFps = 0, IsAudioEnabled = true }));

    public DesktopBackend Backend => mBackend.Value;

    public bool IsOpen => mBackend.IsValueCreated;

    public void Dispose()
    {
        if (mBackend.IsValueCreated)
        {
            mBackend.Value.Dispose();
        }
    }
}
