/*
 * Watches the real X server's screen saver while a world runs in the test window. The test opens
 * its own connection to the display, saves the saver's settings and shortens the idle time to one
 * second. It then runs the world with KeepScreenAwake on and off, reading the saver's state after
 * each run. The saved settings go back at the end, whatever the outcome.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>On the X display itself: a screen saver set to start after one idle second stays off while the game keeps the screen awake.</summary>
[Collection(WindowCollection.NAME)]
public sealed partial class ScreenSaverWindowTests(WindowFixture fixture)
{
    private const int SCREEN_SAVER_OFF = 0;
    private const int SCREEN_SAVER_ON = 1;

    [DisplayFact]
    public void TheSaverStaysOffWhileTheGameKeepsTheScreenAwakeAndStartsOnceItStops()
    {
        // A null name makes Xlib use the DISPLAY variable.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        int timeout, interval, blanking, exposures;
        unsafe
        {
            // These values are the display's own settings, read before anything changes so the
            // finally block can put them back.
            _ = XGetScreenSaver(display, &timeout, &interval, &blanking, &exposures);
        }

        try
        {
            if (!NativeLibrary.TryLoad("libXss.so.1", out _))
            {
                // Returning here counts as a pass, not a skip; the finally block still runs.
                return; // without the extension's library the window resets the timer every 30 s, too slow to watch here
            }

            _ = XSetScreenSaver(display, 1, 0, 1, 1);
            // Restarts the idle count, so earlier idle time cannot start the saver early.
            _ = XResetScreenSaver(display);
            // Xlib holds requests back in a buffer; flushing sends them before the world starts
            // running.
            _ = XFlush(display);
            var world = new World();
            fixture.Backend.Attach(world);

            world.Clock.KeepScreenAwake = true;
            // 2.5 seconds is well past the one-second timeout, so a saver that was not held off
            // would have started by now.
            Run(world, seconds: 2.5);
            var whileAwake = State(display);

            world.Clock.KeepScreenAwake = false;
            Run(world, seconds: 2.5);
            var afterwards = State(display);

            Assert.Equal(SCREEN_SAVER_OFF, whileAwake);
            Assert.Equal(SCREEN_SAVER_ON, afterwards);
        }
        finally
        {
            _ = XSetScreenSaver(display, timeout, interval, blanking, exposures);
            _ = XResetScreenSaver(display);
            _ = XFlush(display);
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>
    /// The saver counts real time, so the stopwatch ends the loop, not the number of steps.
    /// </summary>
    private static void Run(World world, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            world.Step(1f / 60f);
            Thread.Sleep(15);
        }
    }

    private static unsafe int State(IntPtr display)
    {
        var info = XScreenSaverAllocInfo();
        try
        {
            // Zero means the server lacks the extension, and then the state would mean nothing.
            Assert.NotEqual(0, XScreenSaverQueryInfo(display, XDefaultRootWindow(display), info));
            return info->State;
        }
        finally
        {
            // Xlib allocated this memory, so XFree must release it, even when the assertion above
            // fails.
            _ = XFree(info);
        }
    }

    /// <summary>
    /// Field order and sizes must match the C struct XScreenSaverInfo, since native code fills it
    /// in. Its unsigned longs are nuint here, which has the same width on Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SaverInfo
    {
        public nuint Window;
        public int State;
        public int Kind;
        public nuint TilOrSince;
        public nuint Idle;
        public nuint EventMask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XGetScreenSaver(IntPtr display, int* timeout, int* interval, int* preferBlanking, int* allowExposures);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XFree(SaverInfo* data);

    /// <summary>
    /// The library is bound at the first call, not when the class loads, so the test can check for
    /// it beforehand.
    /// </summary>
    [LibraryImport("libXss.so.1")]
    private static unsafe partial SaverInfo* XScreenSaverAllocInfo();

    [LibraryImport("libXss.so.1")]
    private static unsafe partial int XScreenSaverQueryInfo(IntPtr display, nuint drawable, SaverInfo* info);
}
