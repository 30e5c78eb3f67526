using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// A shape as a core plus a radius. The core is the set Center + sum of s_i * E_i with each
/// s_i in [-1, 1]: a box (three half edges), a segment (one), a point (none), and a fourth
/// half edge for the path a shape swept along. Every collider, swept or not, is one of these,
/// so one distance routine serves every pair.
/// </summary>
internal struct ConvexCore
{
    public Vector3 Center;
    public Vector3 E0;
    public Vector3 E1;
    public Vector3 E2;
    public Vector3 E3;
    public float Radius;

    /// <summary>The point of the core farthest along <paramref name="direction"/>.</summary>
    public readonly Vector3 Support(Vector3 direction)
    {
        var p = Center;
        p += Vector3.Dot(direction, E0) >= 0f ? E0 : -E0;
        p += Vector3.Dot(direction, E1) >= 0f ? E1 : -E1;
        p += Vector3.Dot(direction, E2) >= 0f ? E2 : -E2;
        p += Vector3.Dot(direction, E3) >= 0f ? E3 : -E3;
        return p;
    }

    /// <summary>
    /// The same shape swept from <paramref name="from"/> to <paramref name="to"/>, both given
    /// as offsets from where it stands now.
    /// </summary>
    public readonly ConvexCore Swept(Vector3 from, Vector3 to)
    {
        var swept = this;
        swept.Center = Center + ((from + to) * 0.5f);
        swept.E3 = (to - from) * 0.5f;
        return swept;
    }

    public readonly ConvexCore Moved(Vector3 offset)
    {
        var moved = this;
        moved.Center += offset;
        return moved;
    }

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        var half = Vector3.Abs(E0) + Vector3.Abs(E1) + Vector3.Abs(E2) + Vector3.Abs(E3) + new Vector3(Radius);
        min = Center - half;
        max = Center + half;
    }
}
