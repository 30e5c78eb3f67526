namespace Trackfire.Engine;

/// <summary>Where particles start and which way they fly, in the system's own axes.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius facing +z, within the cone angle of +z (wider at the rim).</summary>
    Cone,

    /// <summary>From anywhere inside a box of the box size, along +z.</summary>
    Box,
}
