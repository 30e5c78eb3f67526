namespace Trackfire.Game;

/// <summary>The short sounds of play that the mixer gives voices of their own; MAX counts them.</summary>
public enum EffectSounds
{
    /// <summary>A shot of the running weapon: soft, it sounds many times a second.</summary>
    Fire = 0,

    /// <summary>A bullet strikes a gate or a gate hand.</summary>
    GateHit = 1,

    /// <summary>A bullet lands in a magazine.</summary>
    MagazineHit = 2,

    /// <summary>A bullet strikes a wall's target or a tower.</summary>
    WallHit = 3,

    /// <summary>A gate's counter turns from minus to plus.</summary>
    GateTurnsGood = 4,

    /// <summary>The character runs through a gate that helps it.</summary>
    GateGood = 5,

    /// <summary>The character runs through a gate that takes from it.</summary>
    GateBad = 6,

    WallBurst = 7,
    StickmanFall = 8,

    /// <summary>A thrown bill lands on the track.</summary>
    MoneyLand = 9,

    /// <summary>Money is picked up and added to the coins.</summary>
    MoneyBank = 10,

    ChestOpen = 11,

    /// <summary>A step of the staircase is crossed; pitched up with its multiplier.</summary>
    StepCrossed = 12,

    BossHit = 13,
    BossFall = 14,
    MAX = 15,
}
