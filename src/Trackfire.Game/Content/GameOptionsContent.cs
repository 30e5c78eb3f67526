namespace Trackfire.Game;

/// <summary>The build's switches as the content gives them.</summary>
public sealed class GameOptionsContent
{
    public GameMechanics GameMechanic { get; init; }

    public bool UseCountdown { get; init; }

    public bool UseIncremental { get; init; }

    public bool UseMerge { get; init; }

    public bool UseLevelProgressionBar { get; init; }

    public bool ShowIncrementalInGame { get; init; }
}
