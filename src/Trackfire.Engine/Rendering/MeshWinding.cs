using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// How triangles face. In our left-handed view (x right, y up, z forward) a triangle (a, b, c)
/// faces the viewer who sees it counter-clockwise; numerically its outward normal is
/// Cross(c - a, b - a). The window draws indices in this order, so its front faces are these.
/// </summary>
public static class MeshWinding
{
    /// <summary>The outward normal of triangle (a, b, c), not normalised (its length is twice the area).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);
}
