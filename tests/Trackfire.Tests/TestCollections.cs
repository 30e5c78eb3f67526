namespace Trackfire.Tests;

/// <summary>
/// Tests that count the bytes a stretch of play allocates run one at a time, with nothing beside
/// them: every other test runs its own game on its own thread, side by side. A window test that
/// counts goes here too: running alone, it has the window to itself.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}

/// <summary>
/// Tests that open the game window run one after another: a process has one window, and one
/// of them takes the display away for a moment. They run beside the headless tests.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}
