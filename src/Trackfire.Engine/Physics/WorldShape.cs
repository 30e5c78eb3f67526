/*
 * Holds a box, sphere or capsule in world space as one value. Each factory fills the fields its
 * kind uses and sets the others to zero or identity. ToCore turns these into a centre, edge
 * vectors and a radius, and GetBounds gets its box from that core.
 */
using System.Numerics;

namespace Trackfire.Engine;

/// <summary>A collider's shape placed in the world: centre, turn, half extents or radius and segment.</summary>
internal readonly record struct WorldShape(ShapeKind Kind, Vector3 Center, Quaternion Rotation, Vector3 HalfExtents, float Radius, Vector3 HalfSegment)
{
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, rotation, halfExtents, 0f, Vector3.Zero);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, radius, Vector3.Zero);

    /// <summary>A capsule: the segment centre +- <paramref name="halfSegment"/>, inflated by <paramref name="radius"/>.</summary>
    public static WorldShape Capsule(Vector3 center, Vector3 halfSegment, float radius) =>
        new(ShapeKind.Capsule, center, Quaternion.Identity, Vector3.Zero, radius, halfSegment);

    /// <summary>
    /// Only a box applies Rotation: half extents (1, 2, 3) turned 90 degrees about y give E0 = (0,
    /// 0, -1). A capsule's HalfSegment goes in unrotated, so it must already point the right way in
    /// the world.
    /// </summary>
    public ConvexCore ToCore()
    {
        var core = new ConvexCore { Center = Center, Radius = Radius };
        if (Kind == ShapeKind.Box)
        {
            core.E0 = Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), Rotation);
            core.E1 = Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), Rotation);
            core.E2 = Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), Rotation);
        }
        else if (Kind == ShapeKind.Capsule)
        {
            core.E0 = HalfSegment;
        }

        return core;
    }

    public Bounds GetBounds()
    {
        ToCore().GetAabb(out var min, out var max);
        return new Bounds(min, max);
    }
}
