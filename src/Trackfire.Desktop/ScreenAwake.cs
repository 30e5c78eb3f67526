using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>What keeps a screen from blanking: a suspension of its saver where the system offers one, else a reset of its timer.</summary>
internal interface IScreenSaverControl : IDisposable
{
    /// <summary>The saver (and the monitor's power saving) can be suspended outright.</summary>
    bool CanSuspend { get; }

    void Suspend(bool isSuspended);

    /// <summary>Starts the saver's idle time again, as a key press would.</summary>
    void Reset();
}

/// <summary>
/// Keeps the screen awake while the game asks for it (the clock's KeepScreenAwake: the run is
/// watched, not touched, through a level). Where the saver can be suspended it is, for as long as
/// the game asks; elsewhere its timer is reset every <see cref="RESET_SECONDS"/> real seconds.
/// When the game stops asking, and when the window closes, the screen saves as it would have.
/// </summary>
internal sealed class ScreenAwake(IScreenSaverControl control) : IDisposable
{
    public const double RESET_SECONDS = 30;

    private bool mIsSuspended;
    private double mLastReset = double.NegativeInfinity;

    /// <summary>Called once a frame with whether the game wants the screen awake and the real time.</summary>
    public void Update(bool isKeptAwake, double realSeconds)
    {
        if (control.CanSuspend)
        {
            if (isKeptAwake != mIsSuspended)
            {
                control.Suspend(isKeptAwake);
                mIsSuspended = isKeptAwake;
            }

            return;
        }

        if (!isKeptAwake)
        {
            mLastReset = double.NegativeInfinity;
        }
        else if (realSeconds - mLastReset >= RESET_SECONDS)
        {
            control.Reset();
            mLastReset = realSeconds;
        }
    }

    public void Dispose()
    {
        if (mIsSuspended)
        {
            control.Suspend(false);
            mIsSuspended = false;
        }

        control.Dispose();
    }
}

/// <summary>
/// The X server's screen saver, through a connection of its own: suspended with the screen-saver
/// extension (libXss) where the library and the extension are there, else its timer reset through
/// libX11. Off Linux, or with no display to talk to, it does nothing.
/// </summary>
internal sealed unsafe partial class XScreenSaverControl : IScreenSaverControl
{
    private readonly IntPtr mDisplay;
    private readonly delegate* unmanaged<IntPtr, int, void> mSuspend;

    public XScreenSaverControl()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            mDisplay = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            mDisplay = IntPtr.Zero;
        }

        if (mDisplay == IntPtr.Zero
            || !NativeLibrary.TryLoad("libXss.so.1", out var xss)
            || !NativeLibrary.TryGetExport(xss, "XScreenSaverQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(xss, "XScreenSaverSuspend", out var suspend))
        {
            return;
        }

        // Without the extension on the server the call would be a protocol error, which ends the process.
        int eventBase, errorBase;
        if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(mDisplay, &eventBase, &errorBase) != 0)
        {
            mSuspend = (delegate* unmanaged<IntPtr, int, void>)suspend;
        }
    }

    public bool CanSuspend => mSuspend != null;

    public void Suspend(bool isSuspended)
    {
        if (mSuspend == null)
        {
            return;
        }

        mSuspend(mDisplay, isSuspended ? 1 : 0);
        _ = XFlush(mDisplay);
    }

    public void Reset()
    {
        if (mDisplay == IntPtr.Zero)
        {
            return;
        }

        _ = XResetScreenSaver(mDisplay);
        _ = XFlush(mDisplay);
    }

    public void Dispose()
    {
        if (mDisplay != IntPtr.Zero)
        {
            _ = XCloseDisplay(mDisplay);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
