/*
 * Copies the current upgrade levels out of the manager, so that a caller can read them by name or
 * by position.
 */
using Trackfire.Game;

namespace Trackfire;

/// <summary>The four upgrades' levels at one moment, as a level's line reports them.</summary>
public readonly record struct UpgradeLevels(int Power, int FireRate, int Range, int Income)
{
    public static UpgradeLevels Of(IncrementalManager upgrades)
    {
        ArgumentNullException.ThrowIfNull(upgrades);
        // An upgrade the manager has no data for is reported as level 1.
        return new UpgradeLevels(
            upgrades.GetIncrementalData(IncrementalTypes.Power)?.Level ?? 1,
            upgrades.GetIncrementalData(IncrementalTypes.FireRate)?.Level ?? 1,
            upgrades.GetIncrementalData(IncrementalTypes.FireRange)?.Level ?? 1,
            upgrades.GetIncrementalData(IncrementalTypes.Income)?.Level ?? 1);
    }

    /// <summary>
    /// Positions follow the record's parameter order, so index 2 is Range.
    /// </summary>
    public int this[int index] => index switch
    {
        0 => Power,
        1 => FireRate,
        2 => Range,
        3 => Income,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Four upgrades: 0 to 3."),
    };
}
