/*
 * Tells box, sphere and capsule shapes apart in one byte.
 */
namespace Trackfire.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}
