namespace Trackfire.Desktop.Tests;

/// <summary>A table of cases that need a window: skipped, with the reason, where no display can show one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Problem is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
    }
}
