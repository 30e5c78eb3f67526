using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One kind of ammunition: the damage its bullets deal and how they look.</summary>
public sealed class AmmunitionContent
{
    public BulletType Kind { get; init; }

    /// <summary>Damage of one bullet, 1 or more.</summary>
    public int Damage { get; init; }

    public Color Color { get; init; }

    public AmmunitionShape Shape { get; init; }

    /// <summary>Width, height and length (along the flight) in world units.</summary>
    public Vector3 Size { get; init; }
}
