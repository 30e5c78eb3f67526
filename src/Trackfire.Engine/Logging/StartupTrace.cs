using System.Diagnostics;
using System.Globalization;

namespace Trackfire.Engine;

/// <summary>
/// With TRACKFIRE_STARTUP_TRACE=1, each mark of the launch is written on standard error with the
/// milliseconds since the process started, the thread it ran on and how much the JIT has compiled
/// so far (on every thread); otherwise a mark costs a test.
/// </summary>
public static class StartupTrace
{
    public const string VARIABLE = "TRACKFIRE_STARTUP_TRACE";

    private static readonly bool IS_ON = Environment.GetEnvironmentVariable(VARIABLE) == "1";
    private static readonly double START_MS = IS_ON ? ProcessStartMs() : 0;

    public static bool IsOn => IS_ON;

    public static void Mark(string what)
    {
        if (!IS_ON)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {now - START_MS,8:F1} ms  t{Environment.CurrentManagedThreadId,-3} {what,-24} (compiled so far: {jitted} methods, {jitMs:F1} ms)"));
    }

    // The process's start in the monotonic clock's milliseconds: field 22 of /proc/self/stat, in ticks of 10 ms.
    private static double ProcessStartMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return double.Parse(fields[19], CultureInfo.InvariantCulture) * 10.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        }
    }
}
