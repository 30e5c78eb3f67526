/*
 * Builds each built-in mesh through MeshBuilder on first access and keeps it in a field, so later
 * reads return the same instance. Get maps a shape to these properties, so both routes share one
 * mesh.
 */
namespace Trackfire.Engine;

/// <summary>The built-in meshes, made once per library and shared by every renderer that uses them.</summary>
public sealed class MeshLibrary
{
    private Mesh? mBox;
    private Mesh? mSphere;
    private Mesh? mCylinder;
    private Mesh? mCapsule;
    private Mesh? mPlane;

    public Mesh Box => mBox ??= MeshBuilder.Box();

    public Mesh Sphere => mSphere ??= MeshBuilder.Sphere();

    public Mesh Cylinder => mCylinder ??= MeshBuilder.Cylinder();

    public Mesh Capsule => mCapsule ??= MeshBuilder.Capsule();

    public Mesh Plane => mPlane ??= MeshBuilder.Plane();

    /// <summary>
    /// Builds only the requested shape; MeshShape.Custom has no mesh here and throws.
    /// </summary>
    public Mesh Get(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box,
        MeshShape.Sphere => Sphere,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Capsule => Capsule,
        MeshShape.Plane => Plane,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Custom meshes are built by the game."),
    };
}
