using System.Diagnostics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>Runs a world in the window: real frame times, one <see cref="World.Step"/> a frame, until the window closes.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Steps <paramref name="world"/> until the window is closed, or for <paramref name="frames"/>
    /// frames; with <paramref name="screenshotPath"/>, then saves the last frame's game view as a
    /// PNG (such a run steps a fixed frame time, so the picture does not depend on the machine's
    /// speed). Returns the frames run. The screenshot's name is checked before the first frame.
    /// <paramref name="beforeFrame"/> runs before every frame (a built-in player feeding input);
    /// when it returns false the run ends there. <paramref name="frameSeconds"/>, when given, says
    /// how long each frame is instead of the clock (a replay steps the times it recorded).
    /// </summary>
    public static int Run(World world, DesktopBackend backend, int? frames = null, string? screenshotPath = null, Func<bool>? beforeFrame = null, Func<float>? frameSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backend);
        if (frames is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "The number of frames must be at least 1.");
        }

        if (screenshotPath is not null)
        {
            if (frames is null)
            {
                throw new ArgumentException("A screenshot needs a number of frames to draw first.", nameof(frames));
            }

            ScreenshotPath.Validate(screenshotPath);
        }

        backend.Attach(world);
        var count = 0;
        var last = Stopwatch.GetTimestamp();
        var firstFrame = 1f / Math.Max(1, world.Clock.TargetFrameRate);
        while (!backend.IsCloseRequested && (frames is null || count < frames))
        {
            if (count == 1)
            {
                StartupTrace.Mark("first frame presented");
            }

            if (beforeFrame is not null && !beforeFrame())
            {
                break;
            }

            var now = Stopwatch.GetTimestamp();
            // A picture after N frames shows the same moment on any machine: such runs step a fixed 1/60 s.
            var seconds = frameSeconds?.Invoke()
                ?? (count == 0 || screenshotPath is not null ? firstFrame : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            world.Step(seconds);
            count++;
        }

        if (screenshotPath is not null)
        {
            if (count < frames)
            {
                throw new InvalidOperationException($"The window closed after {count} of {frames} frames; no screenshot was saved.");
            }

            backend.SaveScreenshot(screenshotPath);
        }

        return count;
    }
}
