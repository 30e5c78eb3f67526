/*
 * Holds the working set of the distance iteration and finds which part of it lies nearest to the
 * origin. The caller adds one support pair per round, then calls Reduce, which picks the nearest
 * vertex, edge or face, drops the other points and stores the weights. GetPoints blends the stored
 * points of A and B with those weights, so it depends on the last Reduce, or on the first Add. A
 * successful Reduce leaves at most three points, which keeps a slot free for the next Add.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// Up to four points of the difference A - B, each with the points of A and B it came from
/// and its weight in the point nearest to the origin.
/// </summary>
internal struct GjkSimplex
{
    /// <summary>
    /// Relative limit, scaled by edge lengths, so it works alike for small and large shapes.
    /// </summary>
    private const float DEGENERATE = 1e-6f;

    /// <summary>
    /// The three arrays run in parallel: W[n] is A[n] - B[n] for each n below Count.
    /// </summary>
    public Vector3Quad W;
    public Vector3Quad A;
    public Vector3Quad B;
    public FloatQuad Weights;
    public int Count;

    /// <summary>
    /// The first point gets weight 1 so GetPoints works before any Reduce; later ones weigh 0 until
    /// Reduce sets them.
    /// </summary>
    public void Add(Vector3 a, Vector3 b)
    {
        A[Count] = a;
        B[Count] = b;
        W[Count] = a - b;
        Weights[Count] = Count == 0 ? 1f : 0f;
        Count++;
    }

    /// <summary>
    /// Exact equality is meant: a support point that comes back unchanged brings no progress, and
    /// adding it would only make a zero-length edge.
    /// </summary>
    public readonly bool Contains(Vector3 w)
    {
        for (var i = 0; i < Count; i++)
        {
            if (W[i] == w)
            {
                return true;
            }
        }

        return false;
    }

    public readonly void GetPoints(out Vector3 pointA, out Vector3 pointB)
    {
        pointA = Vector3.Zero;
        pointB = Vector3.Zero;
        for (var i = 0; i < Count; i++)
        {
            pointA += A[i] * Weights[i];
            pointB += B[i] * Weights[i];
        }
    }

    /// <summary>
    /// Shrinks the simplex to the smallest part that holds its point nearest to the origin and
    /// gives that point; false when the origin lies inside the tetrahedron.
    /// </summary>
    public bool Reduce(out Vector3 closest)
    {
        Pick pick;
        switch (Count)
        {
            case 1:
                Weights[0] = 1f;
                closest = W[0];
                return true;
            case 2:
                pick = Segment(0, 1);
                break;
            case 3:
                pick = Triangle(0, 1, 2);
                break;
            default:
                // On false the simplex keeps all four points and their old weights, so the caller
                // must stop there.
                if (!Tetrahedron(out pick))
                {
                    closest = Vector3.Zero;
                    return false;
                }

                break;
        }

        Keep(pick);
        closest = pick.Point;
        return true;
    }

    /// <summary>
    /// Projects the origin on the edge and clamps to its ends. From (-1,1,0) to (3,1,0), t = 4 / 16
    /// = 0.25, giving weights 0.75 and 0.25 at (0,1,0). Coinciding ends give t = 0 and keep i.
    /// </summary>
    private readonly Pick Segment(int i, int j)
    {
        var a = W[i];
        var ab = W[j] - a;
        var lengthSq = ab.LengthSquared();
        var t = lengthSq > 1e-30f ? -Vector3.Dot(a, ab) / lengthSq : 0f;
        if (t <= 0f)
        {
            return Pick.One(i, a);
        }

        if (t >= 1f)
        {
            return Pick.One(j, W[j]);
        }

        return Pick.Two(i, j, 1f - t, t, a + (ab * t));
    }

    private readonly Pick Triangle(int i, int j, int k)
    {
        // Voronoi regions of the triangle, tested from the vertices outwards.
        var a = W[i];
        var b = W[j];
        var c = W[k];
        var ab = b - a;
        var ac = c - a;
        // d1 to d6 are the dots of ab and ac with the vector to the origin from a, b and c in
        // turn.
        var d1 = -Vector3.Dot(ab, a);
        var d2 = -Vector3.Dot(ac, a);
        if (d1 <= 0f && d2 <= 0f)
        {
            return Pick.One(i, a);
        }

        var d3 = -Vector3.Dot(ab, b);
        var d4 = -Vector3.Dot(ac, b);
        if (d3 >= 0f && d4 <= d3)
        {
            return Pick.One(j, b);
        }

        var vc = (d1 * d4) - (d3 * d2);
        // d1 - d3 equals the squared length of ab, so testing it above 0 guards the division.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f && d1 - d3 > 0f)
        {
            var t = d1 / (d1 - d3);
            return Pick.Two(i, j, 1f - t, t, a + (ab * t));
        }

        var d5 = -Vector3.Dot(ab, c);
        var d6 = -Vector3.Dot(ac, c);
        if (d6 >= 0f && d5 <= d6)
        {
            return Pick.One(k, c);
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f && d2 - d6 > 0f)
        {
            var t = d2 / (d2 - d6);
            return Pick.Two(i, k, 1f - t, t, a + (ac * t));
        }

        var va = (d3 * d6) - (d5 * d4);
        var e1 = d4 - d3;
        var e2 = d5 - d6;
        if (va <= 0f && e1 >= 0f && e2 >= 0f && e1 + e2 > 0f)
        {
            var t = e1 / (e1 + e2);
            return Pick.Two(j, k, 1f - t, t, b + ((c - b) * t));
        }

        var sum = va + vb + vc;
        // The sum is the squared length of ab x ac, so this asks whether the squared sine at a is
        // above 1e-6. The negated form also sends NaN to the edges.
        if (!(sum > DEGENERATE * ab.LengthSquared() * ac.LengthSquared()))
        {
            // A sliver: the nearest point lies on one of its edges.
            return Nearest(Nearest(Segment(i, j), Segment(i, k)), Segment(j, k));
        }

        var v = vb / sum;
        var w = vc / sum;
        return Pick.Three(i, j, k, 1f - v - w, v, w, a + (ab * v) + (ac * w));
    }

    /// <summary>
    /// Each vertex is the opposite one once. No candidate face means the origin is on the inner
    /// side of all four.
    /// </summary>
    private readonly bool Tetrahedron(out Pick best)
    {
        best = default;
        var found = false;
        TryFace(0, 1, 2, 3, ref best, ref found);
        TryFace(0, 2, 3, 1, ref best, ref found);
        TryFace(0, 3, 1, 2, ref best, ref found);
        TryFace(1, 3, 2, 0, ref best, ref found);
        return found;
    }

    private readonly void TryFace(int i, int j, int k, int opposite, ref Pick best, ref bool found)
    {
        var p = W[i];
        var n = Vector3.Cross(W[j] - p, W[k] - p);
        var toOpposite = W[opposite] - p;
        var sideOfOpposite = Vector3.Dot(toOpposite, n);
        var sideOfOrigin = -Vector3.Dot(p, n);

        // A flat tetrahedron never claims to hold the origin: all its faces are candidates.
        var isFlat = MathF.Abs(sideOfOpposite) <= DEGENERATE * n.Length() * toOpposite.Length();
        // The origin on the same side as the opposite vertex, or in the face's plane, rules this
        // face out.
        if (!isFlat && sideOfOrigin * sideOfOpposite >= 0f)
        {
            return;
        }

        var candidate = Triangle(i, j, k);
        if (!found || candidate.Point.LengthSquared() < best.Point.LengthSquared())
        {
            best = candidate;
            found = true;
        }
    }

    private static Pick Nearest(Pick first, Pick second) =>
        second.Point.LengthSquared() < first.Point.LengthSquared() ? second : first;

    private void Keep(Pick pick)
    {
        // Copies come first because slots are overwritten while still needed: for the face 0, 3,
        // 1, slot 1 takes point 3 before slot 2 reads point 1.
        var w = W;
        var a = A;
        var b = B;
        Count = pick.Count;
        for (var n = 0; n < pick.Count; n++)
        {
            var index = n == 0 ? pick.I0 : n == 1 ? pick.I1 : pick.I2;
            W[n] = w[index];
            A[n] = a[index];
            B[n] = b[index];
            Weights[n] = n == 0 ? pick.L0 : n == 1 ? pick.L1 : pick.L2;
        }
    }

    /// <summary>
    /// Only the first Count indices and weights mean anything; the rest are filled with 0.
    /// </summary>
    private readonly record struct Pick(int Count, int I0, int I1, int I2, float L0, float L1, float L2, Vector3 Point)
    {
        public static Pick One(int i, Vector3 point) => new(1, i, 0, 0, 1f, 0f, 0f, point);

        public static Pick Two(int i, int j, float li, float lj, Vector3 point) => new(2, i, j, 0, li, lj, 0f, point);

        public static Pick Three(int i, int j, int k, float li, float lj, float lk, Vector3 point) => new(3, i, j, k, li, lj, lk, point);
    }
}

/// <summary>
/// Four vectors stored inside the struct itself, so a simplex needs no heap array and assignment
/// copies all four, as Keep relies on.
/// </summary>
[InlineArray(4)]
internal struct Vector3Quad
{
    private Vector3 mElement;
}

[InlineArray(4)]
internal struct FloatQuad
{
    private float mElement;
}
