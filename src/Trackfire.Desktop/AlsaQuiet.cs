using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>
/// On a machine without a sound card, the ALSA library prints a page of its own errors to the
/// terminal while the sound device is looked for. The game already says in one log line that
/// it runs silent, so ALSA's own printing is turned off (where ALSA is present at all).
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool sDone;

    public static void Apply()
    {
        if (sDone || !OperatingSystem.IsLinux())
        {
            return;
        }

        sDone = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // ALSA calls the handler with printf-style arguments; a handler that ignores them all is safe.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        _ = set(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
