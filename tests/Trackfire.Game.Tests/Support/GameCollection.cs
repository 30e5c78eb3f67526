namespace Trackfire.Game.Tests;

/// <summary>Tests that start a whole game share the one running game manager, so they run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string NAME = "Whole game";
}
