namespace Trackfire.Engine;

/// <summary>The built-in shapes; the window may draw these with its own batched primitives.</summary>
public enum MeshShape
{
    Custom,
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
