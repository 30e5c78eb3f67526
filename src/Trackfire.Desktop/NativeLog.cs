using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Sends raylib's own warnings and errors to standard error and drops its chatter, so standard
/// output stays free for the game's JSON lines.
/// </summary>
internal static unsafe class NativeLog
{
    public static void Install() => Raylib.SetTraceLogCallback(&OnTrace);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.Error.WriteLine($"raylib: {message}");
        }
        catch (Exception e) when (e is FormatException or ArgumentException or MarshalDirectiveException)
        {
            // A log line that cannot be formatted is not worth failing a frame over.
        }
    }
}
