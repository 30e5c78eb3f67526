using System.Numerics;

namespace Trackfire.Engine;

/// <summary>
/// Makes the built-in meshes and shapes the game generates (rounded boxes, wedges, rings...).
/// Every triangle winds counter-clockwise seen from outside (see <see cref="MeshWinding"/>),
/// normals point outwards, and texture coordinates run 0..1.
/// </summary>
public static class MeshBuilder
{
    // The six faces of a box: outward normal and the direction that is right when the face is seen from outside.
    private static (Vector3 Normal, Vector3 Right)[] BoxFaces =>
    [
        (Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitY, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX),
        (Vector3.UnitZ, -Vector3.UnitX),
        (-Vector3.UnitZ, Vector3.UnitX),
    ];

    /// <summary>A 1 x 1 x 1 box centred on the origin: 24 vertices, 12 triangles.</summary>
    public static Mesh Box()
    {
        var writer = new MeshWriter();
        foreach (var (normal, right) in BoxFaces)
        {
            var up = Vector3.Cross(right, normal);
            var centre = normal * 0.5f;
            var r = right * 0.5f;
            var u = up * 0.5f;
            writer.AddFlatQuad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, normal);
        }

        return writer.ToMesh("Box", MeshShape.Box);
    }

    /// <summary>A sphere of diameter 1: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var writer = new MeshWriter();
        var rows = new (float Polar, float Lift, float V)[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            rows[i] = (MathF.PI * i / rings, 0f, 1f - ((float)i / rings));
        }

        AddLathe(writer, rows, segments);
        return writer.ToMesh("Sphere", MeshShape.Sphere);
    }

    /// <summary>A cylinder of diameter 1 and height 2 along y, centred, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var writer = new MeshWriter();
        var bottom = writer.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(Angle(j, segments));
            var normal = new Vector3(sin, 0f, cos);
            var u = (float)j / segments;
            writer.AddVertex(new Vector3(sin * 0.5f, -1f, cos * 0.5f), normal, new Vector2(u, 0f));
            writer.AddVertex(new Vector3(sin * 0.5f, 1f, cos * 0.5f), normal, new Vector2(u, 1f));
        }

        for (var j = 0; j < segments; j++)
        {
            var low = bottom + (j * 2);
            var next = low + 2;
            writer.AddQuad(next, low, low + 1, next + 1);
        }

        AddDisc(writer, 0.5f, 1f, segments, facingUp: true);
        AddDisc(writer, 0.5f, -1f, segments, facingUp: false);
        return writer.ToMesh("Cylinder", MeshShape.Cylinder);
    }

    /// <summary>A capsule of diameter 1 and height 2 along y, centred: hemispheres of <paramref name="rings"/> rows on a short cylinder.</summary>
    public static Mesh Capsule(int segments = 24, int rings = 8)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 1, nameof(rings));
        var writer = new MeshWriter();
        var rows = new (float Polar, float Lift, float V)[(rings + 1) * 2];
        for (var i = 0; i <= rings; i++)
        {
            // The upper half's rows sit 0.5 up, the lower half's 0.5 down; v follows the height.
            var polar = MathF.PI * 0.5f * i / rings;
            rows[i] = (polar, 0.5f, CapsuleV(polar, 0.5f));
            var lower = (MathF.PI * 0.5f) + polar;
            rows[rings + 1 + i] = (lower, -0.5f, CapsuleV(lower, -0.5f));
        }

        AddLathe(writer, rows, segments);
        return writer.ToMesh("Capsule", MeshShape.Capsule);

        static float CapsuleV(float polar, float lift) => ((0.5f * MathF.Cos(polar)) + lift + 1f) * 0.5f;
    }

    /// <summary>A 10 x 10 square at y = 0 facing +y.</summary>
    public static Mesh Plane()
    {
        var writer = new MeshWriter();
        writer.AddFlatQuad(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f), Vector3.UnitY);
        return writer.ToMesh("Plane", MeshShape.Plane);
    }

    /// <summary>
    /// A box of <paramref name="size"/>, centred, whose edges and corners are rounded with
    /// <paramref name="radius"/> (at most half the smallest side). Each rounded edge takes
    /// <paramref name="segments"/> steps on each of its two faces.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A rounded box needs sides above 0.");
        }

        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The corner radius must be 0 or more.");
        }

        RequireAtLeast(segments, 1, nameof(segments));
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var writer = new MeshWriter();
        foreach (var (normal, right) in BoxFaces)
        {
            var up = Vector3.Cross(right, normal);
            var acrossHalf = MathF.Abs(Vector3.Dot(right, half));
            var upHalf = MathF.Abs(Vector3.Dot(up, half));
            var depth = MathF.Abs(Vector3.Dot(normal, half));
            var across = RoundedSteps(acrossHalf, radius, segments);
            var ups = RoundedSteps(upHalf, radius, segments);
            var first = writer.VertexCount;
            foreach (var b in ups)
            {
                foreach (var a in across)
                {
                    var onBox = (normal * depth) + (right * a) + (up * b);
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var outward = onBox - core;
                    var vertexNormal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : normal;
                    var position = radius > 0f ? core + (vertexNormal * radius) : onBox;
                    var uv = new Vector2((a + acrossHalf) / (2f * acrossHalf), (b + upHalf) / (2f * upHalf));
                    writer.AddVertex(position, vertexNormal, uv);
                }
            }

            var columns = across.Length;
            for (var j = 0; j < ups.Length - 1; j++)
            {
                for (var i = 0; i < columns - 1; i++)
                {
                    var bl = first + (j * columns) + i;
                    var tl = bl + columns;
                    writer.AddQuad(bl, bl + 1, tl + 1, tl);
                }
            }
        }

        return writer.ToMesh("RoundedBox");
    }

    /// <summary>
    /// A ramp in the unit box: flat bottom, upright back at +z, and a slope rising from the bottom
    /// front edge (z = -0.5) to the top back edge (z = +0.5); the runner climbs it along +z.
    /// </summary>
    public static Mesh Wedge()
    {
        var writer = new MeshWriter();
        const float H = 0.5f;
        writer.AddFlatQuad(new(H, -H, -H), new(-H, -H, -H), new(-H, -H, H), new(H, -H, H), -Vector3.UnitY);
        writer.AddFlatQuad(new(H, -H, H), new(-H, -H, H), new(-H, H, H), new(H, H, H), Vector3.UnitZ);
        writer.AddFlatQuad(new(-H, -H, -H), new(H, -H, -H), new(H, H, H), new(-H, H, H), Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        writer.AddFlatTriangle(new(H, -H, -H), new(H, -H, H), new(H, H, H), Vector3.UnitX, new(0f, 0f), new(1f, 0f), new(1f, 1f));
        writer.AddFlatTriangle(new(-H, -H, H), new(-H, -H, -H), new(-H, H, H), -Vector3.UnitX, new(0f, 0f), new(1f, 0f), new(0f, 1f));
        return writer.ToMesh("Wedge");
    }

    /// <summary>
    /// A flat ring (annulus) in the x-y plane between radii <paramref name="inner"/> and
    /// <paramref name="outer"/>, seen from both sides: its front faces -z (towards a runner
    /// coming down the track), its back +z.
    /// </summary>
    public static Mesh Ring(float inner, float outer, int segments = 32)
    {
        if (!(inner >= 0f) || !(outer > inner) || !float.IsFinite(outer))
        {
            throw new ArgumentOutOfRangeException(nameof(outer), outer, $"A ring needs 0 <= inner < outer (inner {inner}, outer {outer}).");
        }

        RequireAtLeast(segments, 3, nameof(segments));
        var writer = new MeshWriter();
        AddRingFace(writer, inner, outer, segments, -Vector3.UnitZ);
        AddRingFace(writer, inner, outer, segments, Vector3.UnitZ);
        return writer.ToMesh("Ring");
    }

    /// <summary>A cone of base diameter 1 at y = -0.5 with its tip at y = +0.5, base closed.</summary>
    public static Mesh Cone(int segments = 24)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var writer = new MeshWriter();

        // The side leans by the slope radius / height (0.5 / 1); the tip gets a vertex per segment so its normals stay smooth.
        for (var j = 0; j < segments; j++)
        {
            var (sin0, cos0) = MathF.SinCos(Angle(j, segments));
            var (sin1, cos1) = MathF.SinCos(Angle(j + 1, segments));
            var (sinMid, cosMid) = MathF.SinCos(Angle(j, segments) + (MathF.PI / segments));
            var right = writer.AddVertex(new Vector3(sin0 * 0.5f, -0.5f, cos0 * 0.5f), SlopeNormal(sin0, cos0), new Vector2((float)j / segments, 0f));
            var left = writer.AddVertex(new Vector3(sin1 * 0.5f, -0.5f, cos1 * 0.5f), SlopeNormal(sin1, cos1), new Vector2((float)(j + 1) / segments, 0f));
            var tip = writer.AddVertex(new Vector3(0f, 0.5f, 0f), SlopeNormal(sinMid, cosMid), new Vector2((j + 0.5f) / segments, 1f));
            writer.AddTriangle(left, right, tip);
        }

        AddDisc(writer, 0.5f, -0.5f, segments, facingUp: false);
        return writer.ToMesh("Cone");

        static Vector3 SlopeNormal(float sin, float cos) => Vector3.Normalize(new Vector3(sin, 0.5f, cos));
    }

    /// <summary>Merges parts into one mesh, each moved by its matrix (a mirroring matrix keeps the parts facing outwards).</summary>
    public static Mesh Combine(params (Mesh Mesh, Matrix4x4 Transform)[] parts) => Combine("Combined", parts);

    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var writer = new MeshWriter();
        for (var p = 0; p < parts.Length; p++)
        {
            var (mesh, transform) = parts[p];
            if (mesh is null)
            {
                throw new ArgumentException($"Mesh '{name}': part {p} has no mesh.", nameof(parts));
            }

            if (!Matrix4x4.Invert(transform, out var inverse))
            {
                throw new ArgumentException($"Mesh '{name}': the matrix of part {p} ('{mesh.Name}') flattens it (it cannot be inverted).", nameof(parts));
            }

            var normalMatrix = Matrix4x4.Transpose(inverse);
            var first = writer.VertexCount;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var normal = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : normal;
                writer.AddVertex(Vector3.Transform(mesh.Vertices[i], transform), normal, mesh.Uvs[i]);
            }

            // A mirror turns the triangles inside out; swapping two corners turns them back.
            var mirrored = transform.GetDeterminant() < 0f;
            var indices = mesh.Indices;
            for (var i = 0; i < indices.Length; i += 3)
            {
                if (mirrored)
                {
                    writer.AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
                }
                else
                {
                    writer.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
                }
            }
        }

        return writer.ToMesh(name);
    }

    /// <summary>
    /// A surface of revolution about y. Each row gives the polar angle from +y of its unit-sphere
    /// normal (radius 0.5), how far it is lifted along y, and its texture v. Rows at a pole get
    /// triangles, not flat quads.
    /// </summary>
    private static void AddLathe(MeshWriter writer, (float Polar, float Lift, float V)[] rows, int segments)
    {
        var first = writer.VertexCount;
        var columns = segments + 1;
        foreach (var (polar, lift, v) in rows)
        {
            var (sinPolar, cosPolar) = MathF.SinCos(polar);
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(Angle(j, segments));
                var normal = new Vector3(sinPolar * sin, cosPolar, sinPolar * cos);
                writer.AddVertex((normal * 0.5f) + new Vector3(0f, lift, 0f), normal, new Vector2((float)j / segments, v));
            }
        }

        for (var i = 0; i < rows.Length - 1; i++)
        {
            var topAtPole = MathF.Sin(rows[i].Polar) < 1e-6f;
            var bottomAtPole = MathF.Sin(rows[i + 1].Polar) < 1e-6f;
            for (var j = 0; j < segments; j++)
            {
                // Longitude grows towards the left as seen from outside.
                var topRight = first + (i * columns) + j;
                var topLeft = topRight + 1;
                var bottomRight = topRight + columns;
                var bottomLeft = bottomRight + 1;
                if (!bottomAtPole)
                {
                    writer.AddTriangle(bottomLeft, bottomRight, topRight);
                }

                if (!topAtPole)
                {
                    writer.AddTriangle(bottomLeft, topRight, topLeft);
                }
            }
        }
    }

    /// <summary>A flat disc at height <paramref name="y"/>, facing up or down.</summary>
    private static void AddDisc(MeshWriter writer, float radius, float y, int segments, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = writer.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(Angle(j, segments));
            writer.AddVertex(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + (sin * 0.5f), 0.5f + (cos * 0.5f)));
        }

        for (var j = 0; j < segments; j++)
        {
            var rim = centre + 1 + j;

            // Longitude runs clockwise seen from above and anticlockwise seen from below.
            if (facingUp)
            {
                writer.AddTriangle(centre, rim + 1, rim);
            }
            else
            {
                writer.AddTriangle(centre, rim, rim + 1);
            }
        }
    }

    private static void AddRingFace(MeshWriter writer, float inner, float outer, int segments, Vector3 normal)
    {
        var first = writer.VertexCount;
        var scale = 0.5f / outer;
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            writer.AddVertex(new Vector3(cos * inner, sin * inner, 0f), normal, new Vector2(0.5f + (cos * inner * scale), 0.5f + (sin * inner * scale)));
            writer.AddVertex(new Vector3(cos * outer, sin * outer, 0f), normal, new Vector2(0.5f + (cos * outer * scale), 0.5f + (sin * outer * scale)));
        }

        var front = normal.Z < 0f;
        for (var j = 0; j < segments; j++)
        {
            var innerNow = first + (j * 2);
            var outerNow = innerNow + 1;
            var innerNext = innerNow + 2;
            var outerNext = innerNow + 3;

            // The angle runs anticlockwise seen from -z. With no hole the inner corners meet
            // in the centre, and only the outer triangle of each quad has an area.
            if (front)
            {
                writer.AddTriangle(innerNow, outerNow, outerNext);
                if (inner > 0f)
                {
                    writer.AddTriangle(innerNow, outerNext, innerNext);
                }
            }
            else
            {
                if (inner > 0f)
                {
                    writer.AddTriangle(innerNow, innerNext, outerNext);
                }

                writer.AddTriangle(innerNow, outerNext, outerNow);
            }
        }
    }

    /// <summary>
    /// Grid positions along one side of a rounded box, from -half to +half: steps through each
    /// rounded end placed so the normals turn evenly (through 45 degrees on this face), and the flat middle.
    /// </summary>
    private static float[] RoundedSteps(float half, float radius, int segments)
    {
        if (radius <= 1e-6f)
        {
            return [-half, half];
        }

        var flat = half - radius;
        var hasFlat = flat > 1e-6f;
        var steps = new float[(segments * 2) + (hasFlat ? 2 : 1)];
        var n = 0;
        for (var k = segments; k >= 1; k--)
        {
            steps[n++] = -flat - (radius * MathF.Tan(MathF.PI * 0.25f * k / segments));
        }

        steps[n++] = -flat;
        if (hasFlat)
        {
            steps[n++] = flat;
        }

        for (var k = 1; k <= segments; k++)
        {
            steps[n++] = flat + (radius * MathF.Tan(MathF.PI * 0.25f * k / segments));
        }

        return steps;
    }

    /// <summary>Longitude of column <paramref name="j"/>: 0 at +z, growing towards +x.</summary>
    private static float Angle(int j, int segments) => 2f * MathF.PI * (j % segments) / segments;

    private static void RequireAtLeast(int value, int least, string name)
    {
        if (value < least)
        {
            throw new ArgumentOutOfRangeException(name, value, $"At least {least} needed.");
        }
    }
}
