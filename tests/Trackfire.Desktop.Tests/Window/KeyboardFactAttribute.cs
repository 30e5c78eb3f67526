namespace Trackfire.Desktop.Tests;

/// <summary>A test that presses keys on the display: skipped without a window or without the XTest extension.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (Display.Problem is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
        else if (!FakeKeys.IsAvailable)
        {
            Skip = "No way to press keys: the XTest extension (libXtst.so.6) is not installed.";
        }
    }
}
