using System.Numerics;

namespace Trackfire.Engine;

/// <summary>One live particle, as the window draws it.</summary>
public struct Particle
{
    /// <summary>In the system's simulation space; see <see cref="ParticleSystem.SimulationToWorld"/>.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Units per second, before the speed-over-lifetime multiplier.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    /// <summary>The size now: the start size times the size over lifetime.</summary>
    public float Size { readonly get; internal set; }

    public float StartSize { readonly get; internal set; }

    public Color Color { readonly get; internal set; }

    /// <summary>Turn about the view axis, in degrees.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { readonly get; internal set; }

    /// <summary>Seconds since emission.</summary>
    public float Age { readonly get; internal set; }

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime { readonly get; internal set; }

    /// <summary>0 at emission, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
