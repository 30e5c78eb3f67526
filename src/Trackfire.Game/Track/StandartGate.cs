namespace Trackfire.Game;

/// <summary>A gate that adds to fire rate or fire range (or takes away).</summary>
public class StandartGate : Gate
{
    public bool isOldmanGate;
}
