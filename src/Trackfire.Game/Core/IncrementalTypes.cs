/*
 * Numbers the upgrades from 0, so an unset field reads as Power.
 */
namespace Trackfire.Game;

/// <summary>The four upgrades.</summary>
public enum IncrementalTypes
{
    Power = 0,
    FireRate = 1,
    FireRange = 2,
    Income = 3,
}
