using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// Presses a key in the world's input where the window's keys land, for one frame, as if it had
/// come from the keyboard. Made before the console, so its presses are in place when the console
/// reads the keys.
/// </summary>
internal sealed class ConsoleKeyPresser : IDisposable
{
    private readonly DesktopBackend mBackend;
    private InputKey? mPending;

    public ConsoleKeyPresser(DesktopBackend backend)
    {
        mBackend = backend;
        backend.OnInputSampled += OnInputSampled;
    }

    /// <summary>Presses <paramref name="key"/> during the next frame; the window lets it go in the one after.</summary>
    public void Press(World world, InputKey key)
    {
        mPending = key;
        world.Step(1f / 60f);
        Assert.Null(mPending);
    }

    public void Dispose() => mBackend.OnInputSampled -= OnInputSampled;

    private void OnInputSampled(World world)
    {
        if (mPending is { } key)
        {
            world.Input.SetKey(key, isDown: true);
            mPending = null;
        }
    }
}
