namespace Trackfire.Game;

/// <summary>What a standard gate changes.</summary>
public enum GateTypes
{
    Range = 0,
    FireRate = 1,
}
