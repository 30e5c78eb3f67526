namespace Trackfire.Engine;

/// <summary>Makes the built-in meshes and shapes the game generates (rounded boxes, wedges, rings...).</summary>
public static class MeshBuilder
{
    public static Mesh Box() => throw new NotImplementedException();

    public static Mesh Sphere(int segments = 24, int rings = 16) => throw new NotImplementedException();

    public static Mesh Cylinder(int segments = 24) => throw new NotImplementedException();

    public static Mesh Capsule(int segments = 24, int rings = 8) => throw new NotImplementedException();

    public static Mesh Plane() => throw new NotImplementedException();
}
