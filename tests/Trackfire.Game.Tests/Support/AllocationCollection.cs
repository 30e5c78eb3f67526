namespace Trackfire.Game.Tests;

/// <summary>
/// Tests that count the bytes a stretch of play allocates run one at a time, with nothing beside
/// them: every other test runs its own game on its own thread, side by side.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}
