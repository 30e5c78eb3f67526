namespace Trackfire.Game;

/// <summary>Which stat a booster card raises for the run.</summary>
public enum BoosterTypes
{
    FireRate = 0,
    Range = 1,
}
