namespace Trackfire.Engine.Tests;

/// <summary>
/// Tests that count the bytes a stretch of work allocates run one at a time, with nothing beside
/// them; every other test runs side by side.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Allocation counts";
}
