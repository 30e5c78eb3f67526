namespace Trackfire.Desktop.Tests;

/// <summary>A test that needs a window: skipped, with the reason, where no display can show one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Problem is { } problem)
        {
            Skip = $"No window on this machine: {problem}";
        }
    }
}
