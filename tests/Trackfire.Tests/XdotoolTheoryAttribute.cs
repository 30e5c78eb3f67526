using Trackfire.Desktop;

namespace Trackfire.Tests;

/// <summary>A table of cases that send keys to a window with xdotool: skipped without a display or without xdotool.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    private static readonly Lazy<string?> PROBLEM = new(() => WindowCheck.Problem() ?? (KeyWindowTests.Xdotool("version") ? null : "xdotool is not installed"));

    public XdotoolTheoryAttribute()
    {
        if (PROBLEM.Value is { } problem)
        {
            Skip = $"No keys for the window on this machine: {problem}";
        }
    }
}
