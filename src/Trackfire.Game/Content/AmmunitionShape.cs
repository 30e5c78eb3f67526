namespace Trackfire.Game;

/// <summary>The body of a bullet look; capsules and cylinders lie along the flight.</summary>
public enum AmmunitionShape
{
    Sphere,
    Capsule,
    Box,
    Cylinder,
}
