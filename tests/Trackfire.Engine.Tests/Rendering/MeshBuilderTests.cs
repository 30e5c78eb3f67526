/*
 * Checks the geometry that MeshBuilder makes: winding, normals, texture coordinates, bounds,
 * counts and refused arguments. Most tests are theories that carry a mesh name as data; Build
 * turns the name into a fresh mesh, and AllMeshes feeds the names to the two checks that hold for
 * open and closed shapes alike. The other theories list their own names, because what they check
 * depends on the shape. Winding is tested three ways: against the stored normals, against the
 * middle of the solid, and through a real camera.
 */
using System.Numerics;

namespace Trackfire.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A new shape needs an arm here and its name in AllMeshes, or the theories do not see it. An
    /// unknown name throws, so a misspelt one fails its test instead of checking the wrong mesh.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(),
        "sphere" => MeshBuilder.Sphere(),
        "coarse sphere" => MeshBuilder.Sphere(3, 2),
        "cylinder" => MeshBuilder.Cylinder(),
        "capsule" => MeshBuilder.Capsule(),
        "plane" => MeshBuilder.Plane(),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 1f), 0.2f, 3),
        "sharp rounded box" => MeshBuilder.RoundedBox(new Vector3(1f, 2f, 3f), 0f, 3),
        "round rounded box" => MeshBuilder.RoundedBox(new Vector3(1f, 1f, 1f), 5f, 4), // the radius is clamped: a sphere
        "wedge" => MeshBuilder.Wedge(),
        "cone" => MeshBuilder.Cone(),
        "ring" => MeshBuilder.Ring(0.4f, 0.5f, 32),
        "disc ring" => MeshBuilder.Ring(0f, 1f, 8),
        "stretched sphere" => MeshBuilder.Combine((MeshBuilder.Sphere(), Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateTranslation(3f, 0f, 0f))),
        "mirrored wedge" => MeshBuilder.Combine((MeshBuilder.Wedge(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f))),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    public static TheoryData<string> AllMeshes => new()
    {
        "box", "sphere", "coarse sphere", "cylinder", "capsule", "plane", "rounded box", "sharp rounded box",
        "round rounded box", "wedge", "cone", "ring", "disc ring", "stretched sphere", "mirrored wedge",
    };

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void TrianglesWindSoTheirFaceAgreesWithTheirNormals(string name)
    {
        var mesh = Build(name);
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Three indices in a row make one triangle, so t / 3 in the messages is the triangle's
            // number.
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = MeshWinding.FaceNormal(v[a], v[b], v[c]);
            // This must come before Normalize: a face without area would turn into NaN there, and
            // the next check would then fail with a misleading message.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} has no area");
            face = Vector3.Normalize(face);
            foreach (var corner in (int[])[a, b, c])
            {
                // The limit of 0.2 allows about 78 degrees between face and normal. It is loose
                // because smooth shapes give a vertex the normal of the curved surface, which on
                // the coarse sphere leans far from its large flat triangles. A triangle wound the
                // wrong way gives a negative value and still fails.
                Assert.True(Vector3.Dot(face, mesh.Normals[corner]) > 0.2f, $"{name}: triangle {t / 3} faces {face}, its vertex {corner} normal is {mesh.Normals[corner]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void NormalsAreUnitAndTextureCoordinatesStayInTheUnitSquare(string name)
    {
        var mesh = Build(name);
        // The last argument is a number of decimals, so a length is compared after rounding to
        // four places.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.Uvs, uv => Assert.True(uv.X is >= -1e-5f and <= 1.00001f && uv.Y is >= -1e-5f and <= 1.00001f, $"{name}: uv {uv}"));
    }

    /// <summary>
    /// Open shapes such as the plane and the ring are left out, since they have no inside. The
    /// mirrored wedge matters here: a scale of -1 on one axis turns the winding round, so Combine
    /// has to turn it back for this to pass.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("rounded box")]
    [InlineData("round rounded box")]
    [InlineData("wedge")]
    [InlineData("cone")]
    [InlineData("stretched sphere")]
    [InlineData("mirrored wedge")]
    public void ClosedShapesFaceOutwards(string name)
    {
        // Every one of these is convex and the mean of its vertices lies inside, so each face must point away from it.
        var mesh = Build(name);
        // Vertices repeated along seams and edges pull this mean away from the true centre. That
        // does no harm, because an uneven mean of the vertices of a convex solid still lies inside
        // it.
        var centre = mesh.Vertices.Aggregate(Vector3.Zero, (sum, p) => sum + p) / mesh.Vertices.Length;
        var v = mesh.Vertices;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (v[mesh.Indices[t]], v[mesh.Indices[t + 1]], v[mesh.Indices[t + 2]]);
            var middle = (a + b + c) / 3f;
            // Only the sign counts, so the face normal need not be of unit length.
            Assert.True(Vector3.Dot(MeshWinding.FaceNormal(a, b, c), middle - centre) > 0f, $"{name}: triangle {t / 3} at {middle} faces inwards");
        }
    }

    [Fact]
    public void AFaceSeenFromOutsideRunsAnticlockwiseOnTheScreen()
    {
        // Look at the box from six sides with a real camera: every triangle turned towards it
        // must appear anticlockwise in the view (x right, y up).
        var world = new World();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var box = MeshBuilder.Box();
        var seen = 0;
        foreach (var from in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Four units out along one axis with a small sideways shift, the camera is beyond just
            // one face of the unit box. From +X it stands at (4.3, 0.2, 0.1): past the face at x =
            // 0.5, but within 0.5 on the other two axes.
            camera.Transform.Position = (from * 4f) + new Vector3(0.3f, 0.2f, 0.1f);
            // Looking almost straight along Y, an up vector of Y would be nearly parallel to the
            // view and leave the camera's roll undefined, so Z is used there.
            camera.Transform.LookAt(Vector3.Zero, MathF.Abs(from.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY);
            for (var t = 0; t < box.Indices.Length; t += 3)
            {
                var corners = new Vector3[3];
                for (var k = 0; k < 3; k++)
                {
                    corners[k] = box.Vertices[box.Indices[t + k]];
                }

                // The first corner can speak for the whole triangle because the box has 24
                // vertices, four for each face, and so shares none between faces.
                var normal = box.Normals[box.Indices[t]];
                // Triangles turned away, or seen exactly edge on, are skipped: from behind, a
                // correct triangle runs clockwise.
                if (Vector3.Dot(normal, camera.Transform.Position - corners[0]) <= 0f)
                {
                    continue;
                }

                var p = corners.Select(c => camera.WorldToViewportPoint(c)).ToArray();
                // The cross product of two edges, which is twice the area and positive when the
                // corners run anticlockwise with y up. For (0,0), (1,0), (0,1) it is 1 * 1 - 0 * 0
                // = 1; with the last two swapped it is -1.
                var signedArea = ((p[1].X - p[0].X) * (p[2].Y - p[0].Y)) - ((p[2].X - p[0].X) * (p[1].Y - p[0].Y));
                Assert.True(signedArea > 0f, $"triangle {t / 3} facing {normal} runs clockwise seen from {from}");
                seen++;
            }
        }

        // Without this the test would pass if the facing check skipped everything. Six views of
        // one face with two triangles each give the 12.
        Assert.True(seen >= 12, "every face was looked at");
    }

    /// <summary>
    /// The counts pin down how finely each shape is cut by default. The sphere's 425 vertices fit a
    /// grid of 25 by 17, where the seam column is stored twice, and its 720 triangles are 24 * 15 *
    /// 2, as cells at the poles have one triangle instead of two. The ring has faces on both sides:
    /// 32 segments * 2 triangles * 2 sides = 128. A change to a default cut has to change these
    /// numbers too.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("sphere", 425, 720, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("cylinder", 102, 96, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("capsule", 450, 768, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("plane", 4, 2, -5f, 0f, -5f, 5f, 0f, 5f)]
    [InlineData("rounded box", 384, 294 * 2, -1f, -0.5f, -0.5f, 1f, 0.5f, 0.5f)]
    [InlineData("sharp rounded box", 24, 12, -0.5f, -1f, -1.5f, 0.5f, 1f, 1.5f)]
    [InlineData("wedge", 18, 8, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("cone", 98, 48, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("ring", 132, 128, -0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData("disc ring", 36, 16, -1f, -1f, 0f, 1f, 1f, 0f)]
    public void ShapesHaveTheirCountsAndUnitBounds(string name, int vertices, int triangles, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var mesh = Build(name);

        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(triangles, mesh.Indices.Length / 3);
        AssertClose(new Vector3(minX, minY, minZ), mesh.BoundsMin);
        AssertClose(new Vector3(maxX, maxY, maxZ), mesh.BoundsMax);
    }

    [Fact]
    public void TheBuiltInShapesAreMarkedForTheWindow()
    {
        var library = new MeshLibrary();
        foreach (var shape in (MeshShape[])[MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Capsule, MeshShape.Plane])
        {
            Assert.Equal(shape, library.Get(shape).Shape);
            // Two calls must hand back one instance, so the library may not build a new mesh for
            // each request.
            Assert.Same(library.Get(shape), library.Get(shape));
        }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void ARoundedBoxLiesOnItsRoundedSurface(float radius)
    {
        var size = new Vector3(2f, 1f, 1.5f);
        var mesh = MeshBuilder.RoundedBox(size, radius, 4);
        // Half extents of the box left after taking the radius off each side. For a radius of 0.5
        // it is (0.5, 0, 0.25), flat in Y, which is the largest radius this size allows: a bigger
        // one makes a component negative, and the Clamp below would get a minimum above its
        // maximum.
        var inner = (size * 0.5f) - new Vector3(radius);

        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var vertex = mesh.Vertices[i];
            // Clamping gives the point of the core nearest to the vertex, and a rounded box is the
            // set of points exactly one radius away from its core.
            var core = Vector3.Clamp(vertex, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(vertex, core), 4);

            // The normal points straight out from the flat core: the shading is as round as the shape.
            var expected = Vector3.Normalize(vertex - core);
            // A dot product of 0.9999 allows a little under one degree.
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.9999f, $"vertex {vertex} normal {mesh.Normals[i]}");
        }

        AssertClose(-size * 0.5f, mesh.BoundsMin);
        AssertClose(size * 0.5f, mesh.BoundsMax);
    }

    [Fact]
    public void CombinedPartsKeepTheirShapesUnderTheirMatrices()
    {
        var box = MeshBuilder.Box();
        var cone = MeshBuilder.Cone(8);
        // The left matrix of a product is applied first. The box becomes 2 high and moves up to
        // span y from 0 to 2; the cone is turned over and then lifted to span 2 to 3, which gives
        // the bounds checked below.
        var mesh = MeshBuilder.Combine(
            "tower",
            (box, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 1f, 0f)),
            (cone, Matrix4x4.CreateRotationZ(MathF.PI) * Matrix4x4.CreateTranslation(0f, 2.5f, 0f)));

        Assert.Equal("tower", mesh.Name);
        Assert.Equal(box.Vertices.Length + cone.Vertices.Length, mesh.Vertices.Length);
        Assert.Equal(box.Indices.Length + cone.Indices.Length, mesh.Indices.Length);
        AssertClose(new Vector3(-0.5f, 0f, -0.5f), mesh.BoundsMin);
        AssertClose(new Vector3(0.5f, 3f, 0.5f), mesh.BoundsMax);

        // The box's top face, stretched, still points up; the cone's base, upside down, points up too.
        Assert.Equal(Vector3.UnitY, mesh.Normals[8]);
        // Combine appends the parts in the order given, so skipping the box's vertices leaves
        // those of the cone.
        Assert.Contains(mesh.Normals.Skip(box.Vertices.Length), n => Vector3.Distance(n, Vector3.UnitY) < 1e-5f);

        // Normals follow a stretch the right way: on a sphere made flat, they turn towards the flat side.
        var flat = MeshBuilder.Combine((MeshBuilder.Sphere(), Matrix4x4.CreateScale(4f, 1f, 1f)));
        // Picks a vertex on the slope of the stretched sphere, away from the poles and the tips,
        // where a wrongly carried normal would differ clearly from the right one.
        var i = Array.FindIndex(flat.Vertices, p => p.X > 0.5f && MathF.Abs(p.Y - 0.25f) < 0.08f && MathF.Abs(p.Z) < 0.01f);
        Assert.True(i >= 0);
        var p = flat.Vertices[i];
        // The true gradient is (x/8, 2y, 2z); its common factor of 2 drops out in Normalize. At
        // (1.6, 0.3, 0) this gives (0.1, 0.3, 0), which leans towards Y although x is much larger.
        var expected = Vector3.Normalize(new Vector3(p.X / 16f, p.Y, p.Z)); // gradient of (x/4)^2 + y^2 + z^2
        Assert.True(Vector3.Dot(expected, flat.Normals[i]) > 0.9999f, $"normal {flat.Normals[i]}, expected {expected}");
    }

    [Fact]
    public void BadShapesAreClearErrors()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(8, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Cylinder(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Ring(0.5f, 0.4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Ring(-0.1f, 0.4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.RoundedBox(new Vector3(1f, 0f, 1f), 0.1f));
        // NaN is refused, whereas a radius that is merely too large is clamped, as the round
        // rounded box shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.RoundedBox(Vector3.One, float.NaN));
        // Assert.Throws wants exactly this type, so an ArgumentOutOfRangeException would fail
        // here. The message has to name the part by its index, counted from zero.
        var flat = Assert.Throws<ArgumentException>(() => MeshBuilder.Combine((MeshBuilder.Box(), Matrix4x4.CreateScale(1f, 0f, 1f))));
        Assert.Contains("part 0", flat.Message);
    }

    /// <summary>
    /// Compares by distance, so the small errors of all three components count together against one
    /// limit.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
