using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Distance between two convex cores by the Gilbert-Johnson-Keerthi iteration on their
/// difference. Used for overlap tests (distance against the sum of the radii), swept tests
/// (a core with a sweep edge) and the normals of character moves.
/// </summary>
internal static class Gjk
{
    /// <summary>Shapes closer than this count as touching.</summary>
    public const float CONTACT_TOLERANCE = 1e-4f;

    private const int MAX_ITERATIONS = 48;
    private const float RELATIVE_TOLERANCE = 1e-6f;
    private const float ZERO_DISTANCE_SQ = 1e-12f;

    /// <summary>
    /// The distance between the cores (radii ignored) and the nearest points on each. Once the
    /// distance is proven to exceed <paramref name="stopAbove"/> it returns a lower bound above it.
    /// Cores that overlap give 0 (their points are then their centres).
    /// </summary>
    public static float Distance(ConvexCore a, ConvexCore b, float stopAbove, out Vector3 pointA, out Vector3 pointB)
    {
        // Work near the origin: the track runs hundreds of units along z.
        var shift = b.Center;
        a.Center -= shift;
        b.Center = Vector3.Zero;

        var direction = a.Center;
        if (direction.LengthSquared() < 1e-20f)
        {
            direction = Vector3.UnitX;
        }

        var simplex = default(GjkSimplex);
        simplex.Add(a.Support(-direction), b.Support(direction));
        var v = simplex.W[0];
        var stopSq = stopAbove * stopAbove;
        for (var i = 0; i < MAX_ITERATIONS; i++)
        {
            var vv = v.LengthSquared();
            if (vv <= ZERO_DISTANCE_SQ)
            {
                break;
            }

            var supportA = a.Support(-v);
            var supportB = b.Support(v);
            var w = supportA - supportB;
            var vw = Vector3.Dot(v, w);
            if (vw > 0f && vw * vw > stopSq * vv)
            {
                simplex.GetPoints(out pointA, out pointB);
                pointA += shift;
                pointB += shift;
                return vw / MathF.Sqrt(vv);
            }

            if (vv - vw <= RELATIVE_TOLERANCE * vv || simplex.Contains(w))
            {
                break;
            }

            simplex.Add(supportA, supportB);
            if (!simplex.Reduce(out var closest))
            {
                pointA = a.Center + shift;
                pointB = shift;
                return 0f;
            }

            var progressed = closest.LengthSquared() < vv;
            v = closest;
            if (!progressed)
            {
                break;
            }
        }

        simplex.GetPoints(out pointA, out pointB);
        pointA += shift;
        pointB += shift;
        var distance = v.Length();
        return distance * distance <= ZERO_DISTANCE_SQ ? 0f : distance;
    }

    /// <summary>True when the shapes, radii included, touch or overlap.</summary>
    public static bool Overlap(in ConvexCore a, in ConvexCore b)
    {
        var reach = a.Radius + b.Radius + CONTACT_TOLERANCE;
        if (QuickOverlap.TryTest(a, b, reach, out var isTouching))
        {
            return isTouching;
        }

        return Distance(a, b, reach, out _, out _) <= reach;
    }

    /// <summary>
    /// The earliest fraction of <paramref name="motion"/> at which <paramref name="moving"/>
    /// touches <paramref name="target"/>, or -1 when it never does along the whole motion.
    /// </summary>
    public static float TimeOfImpact(in ConvexCore moving, Vector3 motion, in ConvexCore target, int iterations)
    {
        if (Overlap(moving, target))
        {
            return 0f;
        }

        if (!Overlap(moving.Swept(Vector3.Zero, motion), target))
        {
            return -1f;
        }

        // Touching somewhere in [0, t] only grows with t, so halving finds the first touch.
        var low = 0f;
        var high = 1f;
        for (var i = 0; i < iterations; i++)
        {
            var middle = (low + high) * 0.5f;
            if (Overlap(moving.Swept(Vector3.Zero, motion * middle), target))
            {
                high = middle;
            }
            else
            {
                low = middle;
            }
        }

        return high;
    }
}
