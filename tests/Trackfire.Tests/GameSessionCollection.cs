namespace Trackfire.Tests;

/// <summary>Tests that start a whole game share this collection: the game keeps one static game manager.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameSessionCollection
{
    public const string NAME = "Game session";
}
