namespace Trackfire.Desktop.Tests;

/// <summary>Whether a window can open here, asked once for the whole test run (on a display of its own when one can be started).</summary>
internal static class Display
{
    private static readonly Lazy<string?> PROBLEM = new(() =>
    {
        PrivateDisplay.TryStart();
        return WindowCheck.Problem();
    });

    public static string? Problem => PROBLEM.Value;
}
