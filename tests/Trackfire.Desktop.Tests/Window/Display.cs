namespace Trackfire.Desktop.Tests;

/// <summary>Whether a window can open here, asked once for the whole test run.</summary>
internal static class Display
{
    private static readonly Lazy<string?> PROBLEM = new(WindowCheck.Problem);

    public static string? Problem => PROBLEM.Value;
}
