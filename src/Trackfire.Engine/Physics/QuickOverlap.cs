using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// Exact overlap tests for the common pairs, tried before the general distance iteration:
/// cores whose edges all lie along the world axes (unturned boxes, points, and shapes swept
/// along an axis, such as a shot flying down the track) are boxes, and the distance between
/// two boxes is the length of their gaps along the axes; a point against a box or segment is
/// measured from the nearest point on it.
/// </summary>
internal static class QuickOverlap
{
    /// <summary>Decides whether the cores come within <paramref name="reach"/>; false when the pair has no quick test.</summary>
    public static bool TryTest(in ConvexCore a, in ConvexCore b, float reach, out bool isTouching)
    {
        if (IsAxisAligned(a) && IsAxisAligned(b))
        {
            var gap = Vector3.Max(Vector3.Zero, Vector3.Abs(a.Center - b.Center) - (HalfSize(a) + HalfSize(b)));
            isTouching = gap.LengthSquared() <= reach * reach;
            return true;
        }

        if (IsPoint(a) && HasSquareEdges(b))
        {
            isTouching = PointDistanceSquared(a.Center, b) <= reach * reach;
            return true;
        }

        if (IsPoint(b) && HasSquareEdges(a))
        {
            isTouching = PointDistanceSquared(b.Center, a) <= reach * reach;
            return true;
        }

        isTouching = false;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsAxisAligned(in ConvexCore core) =>
        OnAxis(core.E0) && OnAxis(core.E1) && OnAxis(core.E2) && OnAxis(core.E3);

    /// <summary>At most one component is not zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OnAxis(Vector3 edge) =>
        (edge.X == 0f ? 0 : 1) + (edge.Y == 0f ? 0 : 1) + (edge.Z == 0f ? 0 : 1) <= 1;

    private static Vector3 HalfSize(in ConvexCore core) =>
        Vector3.Abs(core.E0) + Vector3.Abs(core.E1) + Vector3.Abs(core.E2) + Vector3.Abs(core.E3);

    private static bool IsPoint(in ConvexCore core) =>
        core.E0 == Vector3.Zero && core.E1 == Vector3.Zero && core.E2 == Vector3.Zero && core.E3 == Vector3.Zero;

    /// <summary>No sweep edge and the others square to each other (a turned box, a segment), so clamping along each finds the nearest point.</summary>
    private static bool HasSquareEdges(in ConvexCore core) =>
        core.E3 == Vector3.Zero && IsSquare(core.E0, core.E1) && IsSquare(core.E0, core.E2) && IsSquare(core.E1, core.E2);

    private static bool IsSquare(Vector3 u, Vector3 v)
    {
        var dot = Vector3.Dot(u, v);
        return dot * dot <= 1e-12f * u.LengthSquared() * v.LengthSquared();
    }

    private static float PointDistanceSquared(Vector3 point, in ConvexCore core)
    {
        var offset = point - core.Center;
        offset = RemoveAlong(offset, core.E0);
        offset = RemoveAlong(offset, core.E1);
        offset = RemoveAlong(offset, core.E2);
        return offset.LengthSquared();
    }

    /// <summary>Takes away the part of the offset the edge reaches (at most the edge's length either way).</summary>
    private static Vector3 RemoveAlong(Vector3 offset, Vector3 edge)
    {
        var lengthSq = edge.LengthSquared();
        if (lengthSq == 0f)
        {
            return offset;
        }

        var along = Math.Clamp(Vector3.Dot(offset, edge) / lengthSq, -1f, 1f);
        return offset - (edge * along);
    }
}
