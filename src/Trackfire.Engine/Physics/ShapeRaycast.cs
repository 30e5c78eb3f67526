/*
 * Finds where a ray first enters a placed box, sphere or capsule, giving the distance along the
 * ray and the outward normal there. Cast picks the routine by the shape's kind; the capsule
 * routine runs the sphere test on both ends, then solves for the cylinder between them. Distances
 * are in world units because the direction has unit length, and the sphere test also relies on
 * that to leave out a division. The distance and normal mean something only when the result is
 * true, since a missed capsule can still return maxDistance.
 */
using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Ray tests against one placed shape. A ray that starts inside a shape does not hit it
/// (it hits the shapes it enters, not the one it leaves).
/// </summary>
internal static class ShapeRaycast
{
    /// <summary><paramref name="direction"/> is of unit length.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Box => Box(shape, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal),
            _ => Capsule(shape, origin, direction, maxDistance, out distance, out normal),
        };

    /// <summary>Slab test in the box's own axes.</summary>
    private static bool Box(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // The conjugate undoes the rotation only for a unit quaternion. In these axes the box is
        // centred on zero with its faces at -h and +h.
        var inverse = Quaternion.Conjugate(shape.Rotation);
        var o = Vector3.Transform(origin - shape.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = shape.HalfExtents;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearNormal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var hi = h[axis];
            // A ray parallel to this pair of faces would divide by almost zero; it lies between
            // them for its whole length or never.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }

                continue;
            }

            // With oi = 5, di = -1 and hi = 1 these give 6 and 4, so the swap below makes t1 the
            // entry.
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearNormal = Vector3.Zero;
                // The last pair of faces entered is the one hit, and its normal points against the
                // ray.
                nearNormal[axis] = di > 0f ? -1f : 1f;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // A negative entry means the box is behind the origin or around it; exactly 0, a start on
        // a face heading in, counts as a hit.
        if (near < 0f || near > maxDistance)
        {
            return false;
        }

        distance = near;
        normal = Vector3.Transform(nearNormal, shape.Rotation);
        return true;
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var toOrigin = origin - center;
        var c = toOrigin.LengthSquared() - (radius * radius);
        if (c < 0f || radius <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(toOrigin, direction);
        // From 5 units away, straight at a radius of 1: c = 24, b = -5, discriminant 1, so t = 4.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + (direction * t) - center);
        return true;
    }

    /// <summary>The nearest entry into the body cylinder or either end sphere.</summary>
    private static bool Capsule(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var radius = shape.Radius;
        var p = shape.Center - shape.HalfSegment;
        var q = shape.Center + shape.HalfSegment;
        // Tested against the whole capsule first, or a ray starting in the body could hit an end
        // sphere from within.
        if (radius <= 0f || DistanceSqToSegment(origin, p, q) < radius * radius)
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        if (Sphere(p, radius, origin, direction, best, out var t, out var n))
        {
            found = true;
            best = t;
            normal = n;
        }

        // Passing best as the limit lets this end win only if it is no farther than the first.
        if (Sphere(q, radius, origin, direction, best, out t, out n))
        {
            found = true;
            best = t;
            normal = n;
        }

        var axisLength = (q - p).Length();
        if (axisLength > 1e-9f)
        {
            var axis = (q - p) / axisLength;
            var op = origin - p;
            // Without their parts along the axis, the vectors reduce the cylinder to a circle.
            // dPerp is not of unit length, so the quadratic keeps its a.
            var dPerp = direction - (axis * Vector3.Dot(direction, axis));
            var oPerp = op - (axis * Vector3.Dot(op, axis));
            var a = dPerp.LengthSquared();
            // A ray along the axis can enter only through the end spheres.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(oPerp, dPerp);
                var c = oPerp.LengthSquared() - (radius * radius);
                var discriminant = (b * b) - (a * c);
                if (discriminant >= 0f)
                {
                    var tc = (-b - MathF.Sqrt(discriminant)) / a;
                    var along = Vector3.Dot(op + (direction * tc), axis);
                    // The quadratic describes an endless cylinder, so entries past either end are
                    // dropped.
                    if (tc >= 0f && tc <= best && along >= 0f && along <= axisLength)
                    {
                        found = true;
                        best = tc;
                        var point = origin + (direction * tc);
                        normal = Vector3.Normalize(point - (p + (axis * along)));
                    }
                }
            }
        }

        distance = best;
        return found;
    }

    private static float DistanceSqToSegment(Vector3 point, Vector3 p, Vector3 q)
    {
        var pq = q - p;
        var lengthSq = pq.LengthSquared();
        // A segment of almost no length counts as the point p, which avoids dividing by zero.
        var t = lengthSq > 1e-18f ? Math.Clamp(Vector3.Dot(point - p, pq) / lengthSq, 0f, 1f) : 0f;
        return (point - (p + (pq * t))).LengthSquared();
    }
}
