using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>
/// Counts presses of the left button as the X server sends them, on a connection of its own.
/// The window library looks at the button once a frame, so a press and release that both fall
/// between two of its looks (a quick click, or a tap of a touch pad) leave no trace there; the
/// server's raw events still show the press. Where X or its input extension is missing this
/// counts nothing, and clicks work as the window library sees them.
/// </summary>
internal sealed partial class XQuickClicks : IDisposable
{
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int EVENT_BYTES = 192;
    private const int LEFT_BUTTON = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int COOKIE_EXTENSION = 32;
    private const int COOKIE_EVTYPE = 36;
    private const int COOKIE_DATA = 48;
    private const int RAW_DETAIL = 56;

    private readonly IntPtr mDisplay;
    private readonly IntPtr mEvent;
    private readonly int mOpcode;

    private XQuickClicks(IntPtr display, int opcode)
    {
        mDisplay = display;
        mOpcode = opcode;
        mEvent = Marshal.AllocHGlobal(EVENT_BYTES);
    }

    /// <summary>A listener on the display the window uses, or null where it cannot listen.</summary>
    public static XQuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } name)
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !SelectRawPresses(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XFlush(display);
            return new XQuickClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses the server sent since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(mDisplay) > 0)
        {
            _ = XNextEvent(mDisplay, mEvent);
            if (Marshal.ReadInt32(mEvent) != GENERIC_EVENT || Marshal.ReadInt32(mEvent, COOKIE_EXTENSION) != mOpcode)
            {
                continue;
            }

            if (XGetEventData(mDisplay, mEvent) == 0)
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(mEvent, COOKIE_DATA);
            if (Marshal.ReadInt32(mEvent, COOKIE_EVTYPE) == XI_RAW_BUTTON_PRESS && data != IntPtr.Zero && Marshal.ReadInt32(data, RAW_DETAIL) == LEFT_BUTTON)
            {
                presses++;
            }

            XFreeEventData(mDisplay, mEvent);
        }

        return presses;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(mDisplay);
        Marshal.FreeHGlobal(mEvent);
    }

    private static bool SelectRawPresses(IntPtr display)
    {
        // struct XIEventMask { int deviceid; int mask_len; unsigned char *mask; }
        var bits = Marshal.AllocHGlobal(4);
        var mask = Marshal.AllocHGlobal(16);
        try
        {
            Marshal.WriteInt32(bits, 0);
            Marshal.WriteByte(bits, XI_RAW_BUTTON_PRESS >> 3, (byte)(1 << (XI_RAW_BUTTON_PRESS & 7)));
            Marshal.WriteInt32(mask, 0, XI_ALL_MASTER_DEVICES);
            Marshal.WriteInt32(mask, 4, 4);
            Marshal.WriteIntPtr(mask, 8, bits);
            return XISelectEvents(display, XDefaultRootWindow(display), mask, 1) == 0;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
            Marshal.FreeHGlobal(bits);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, IntPtr masks, int count);
}
