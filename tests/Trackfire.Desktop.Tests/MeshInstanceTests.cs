/*
 * Checks that a MeshInstance, which keeps its vertices between frames, gives the same result as
 * working them out anew. Story lists a run of changes, Steps makes one case for each, and every
 * case replays the run on a new instance up to its own step. FromScratch then computes the last
 * moment's triangles without the instance, and AssertFrontsOf compares the two, allowing only
 * triangles turned from the camera to be absent. Further tests pin which faces are kept, that
 * Place must come before Vertices, and when MeshInstanceCache forgets a renderer.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class MeshInstanceTests
{
    /// <summary>One moment of a drawn box: where it is, how it looks, the light and the camera.</summary>
    internal sealed record Moment(string Name, Matrix4x4 Matrix, MeshLook Look, RenderSettings Settings, Vector3 Camera);

    /// <summary>
    /// Shared by the tests and only read. It is built from the mixed box, so some of its triangles
    /// had to be turned by MeshData.
    /// </summary>
    private static readonly MeshData BOX = new(TestMeshes.Box(isMixed: true));

    private static MeshLook Plain(Vector4 color) => new(color, Vector3.Zero, false, false, Vector2.One, Vector2.Zero);

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale in the box's own axes, then turn,
    /// then move. Another order would shear the box or scale its position.
    /// </summary>
    private static Matrix4x4 Place(Vector3 position, float yaw = 0f, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(new Vector3(0f, yaw, 0f))) * Matrix4x4.CreateTranslation(position);

    /// <summary>A run of changes, each kind that the kept vertices depend on, one after another on the same instance.</summary>
    private static IEnumerable<Moment> Story()
    {
        // Order matters here, since each moment is reached with whatever the instance kept from
        // those before it. Most steps change one input and repeat the rest, so a failing case
        // points at the change that was not noticed.
        var red = new Vector4(0.9f, 0.2f, 0.3f, 1f);
        var settings = new RenderSettings();
        var at = Place(new Vector3(0.5f, 0.5f, 20f), 20f);
        yield return new Moment("first sight, near (no fog)", at, Plain(red), settings, new Vector3(0f, 3f, 0f));
        yield return new Moment("camera moves, still clear of fog", at, Plain(red), settings, new Vector3(-2f, 4f, 1f));
        yield return new Moment("camera goes round to the box's other side, still clear", at, Plain(red), settings, new Vector3(6f, 3f, 24f));
        yield return new Moment("camera backs into the fog band", at, Plain(red), settings, new Vector3(0f, 3f, -40f));
        yield return new Moment("camera moves inside the fog band", at, Plain(red), settings, new Vector3(1f, 3f, -45f));
        yield return new Moment("camera past the fog's end", at, Plain(red), settings, new Vector3(0f, 3f, -200f));
        yield return new Moment("camera moves, still past the end", at, Plain(red), settings, new Vector3(5f, 9f, -230f));
        yield return new Moment("camera goes round past the end", at, Plain(red), settings, new Vector3(-150f, 9f, 200f));
        yield return new Moment("camera comes back near", at, Plain(red), settings, new Vector3(0f, 3f, 0f));
        var moved = Place(new Vector3(-1f, 0.5f, 30f), 20f);
        yield return new Moment("box moves", moved, Plain(red), settings, new Vector3(0f, 3f, 0f));
        // The scale's determinant is -1 * 2 * 1 = -2. A negative determinant turns the winding
        // inside out, so this step needs the corner swap that FromScratch makes.
        var mirrored = Place(new Vector3(-1f, 0.5f, 30f), 50f, new Vector3(-1f, 2f, 1f));
        yield return new Moment("box turns and is mirrored", mirrored, Plain(red), settings, new Vector3(0f, 3f, 0f));
        yield return new Moment("colour and alpha change", mirrored, Plain(new Vector4(0.1f, 0.8f, 0.4f, 0.5f)), settings, new Vector3(0f, 3f, 0f));
        var glowing = new MeshLook(red, new Vector3(0.3f, 0.1f, 0f), false, false, Vector2.One, Vector2.Zero);
        yield return new Moment("emission", mirrored, glowing, settings, new Vector3(0f, 3f, 0f));
        yield return new Moment("unlit", mirrored, glowing with { IsUnlit = true }, settings, new Vector3(0f, 3f, 0f));
        var turned = new RenderSettings { LightDirection = new Vector3(0.7f, -0.2f, -0.3f), LightIntensity = 1.2f };
        yield return new Moment("the light turns", mirrored, glowing, turned, new Vector3(0f, 3f, 0f));
        // Start and end are equal, so the fog band has no width and a plain (distance - start) /
        // (end - start) would divide by zero. From this camera the box's corners lie about 4.7 to
        // 6.8 away, on both sides of the wall at 5.
        var foggy = new RenderSettings { LightDirection = turned.LightDirection, FogStart = 5f, FogEnd = 5f };
        yield return new Moment("the fog becomes a wall right through the box", mirrored, glowing, foggy, new Vector3(0f, 3f, 25f));
        var textured = glowing with { HasUv = true, UvScale = new Vector2(2f, 3f), UvOffset = new Vector2(0.25f, 0f) };
        yield return new Moment("a texture", mirrored, textured, foggy, new Vector3(0f, 3f, 25f));
        yield return new Moment("the texture scrolls", mirrored, textured with { UvOffset = new Vector2(0.25f, 0.5f) }, foggy, new Vector3(0f, 3f, 25f));
        // A zero y scale makes the matrix impossible to invert, so the expected result is no
        // triangles at all.
        var flat = Place(new Vector3(-1f, 0.5f, 30f), 0f, new Vector3(1f, 0f, 1f));
        yield return new Moment("squashed flat", flat, textured, foggy, new Vector3(0f, 3f, 25f));
        // Comes straight after the step that draws nothing, so the instance must rebuild its
        // vertices. The matrix, look and settings are those of the earlier "box moves" step.
        yield return new Moment("back in shape", moved, Plain(red), settings, new Vector3(0f, 3f, 0f));
    }

    public static TheoryData<int> Steps()
    {
        var data = new TheoryData<int>();
        // Counting Story itself means a moment added there becomes a case without any change here.
        for (var i = 0; i < Story().Count(); i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void KeptVerticesAreExactlyWhatDrawingFromScratchGivesAfterEveryChange(int upTo)
    {
        // The same instance lives through every change before this one, as a renderer does from frame to frame.
        var instance = new MeshInstance();
        // Step 3, for instance, replays moments 0 to 3. Each case starts from its own instance, so
        // cases can run alone or in any order.
        var moments = Story().Take(upTo + 1).ToArray();
        BatchVertex[] drawn = [];
        foreach (var moment in moments)
        {
            instance.Place(BOX, moment.Matrix);
            // Each pass replaces the copy from the one before, so only the last moment is
            // compared; the earlier ones serve to build up the kept state.
            drawn = instance.Vertices(moment.Look, new LightRig(moment.Settings), moment.Camera).ToArray();
        }

        var last = moments[^1];
        var expected = FromScratch(last);
        AssertFrontsOf(expected, drawn, last.Camera, last.Name);
    }

    /// <summary>
    /// The box is centred on the origin with faces at 0.5 either way, and a face shows only when
    /// the camera is beyond its plane. At (0, 0, -10) that is one face, or 2 triangles; at (6, 5,
    /// -6) it is three faces, or 6 triangles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 2)]
    [InlineData(6f, 5f, -6f, 6)]
    [InlineData(-6f, -5f, 6f, 6)]
    [InlineData(0f, 8f, 0f, 2)]
    public void OnlyTheFacesTurnedTowardsTheCameraAreKept(float x, float y, float z, int triangles)
    {
        var instance = new MeshInstance();
        instance.Place(BOX, Matrix4x4.Identity);

        var drawn = instance.Vertices(Plain(Vector4.One), new LightRig(new RenderSettings()), new Vector3(x, y, z)).ToArray();

        Assert.Equal(triangles * 3, drawn.Length);
    }

    [Fact]
    public void AFaceSeenEdgeOnIsLeftForTheGpuToJudge()
    {
        var instance = new MeshInstance();
        instance.Place(BOX, Matrix4x4.Identity);

        // In the plane of the +x face: the front face shows, and the +x face is kept, being exactly edge-on.
        var drawn = instance.Vertices(Plain(Vector4.One), new LightRig(new RenderSettings()), new Vector3(0.5f, 0f, -10f)).ToArray();

        // Two triangles for the -z face and two for the edge-on +x face. The camera is on the
        // inner side of the other four planes, so those faces are dropped.
        Assert.Equal(4 * 3, drawn.Length);
    }

    /// <summary>
    /// Vertices needs an earlier Place. Without one it throws, unlike an instance placed with a
    /// flattened matrix, which gives an empty result.
    /// </summary>
    [Fact]
    public void AnInstanceDrawnBeforeItIsPlacedIsAFault()
    {
        Assert.Throws<InvalidOperationException>(() => new MeshInstance().Vertices(Plain(Vector4.One), new LightRig(new RenderSettings()), Vector3.Zero).Length);
    }

    [Fact]
    public void TheCacheForgetsRenderersLeftUnseen()
    {
        var world = new World();
        var kept = world.CreateObject("Kept").AddComponent<MeshRenderer>();
        var dropped = world.CreateObject("Dropped").AddComponent<MeshRenderer>();
        var cache = new MeshInstanceCache();
        var keptInstance = cache.Get(kept, 0);
        var droppedInstance = cache.Get(dropped, 0);

        cache.Get(kept, MeshInstanceCache.UNUSED_FRAMES);
        // The dropped renderer is now exactly UNUSED_FRAMES old and must still be there; the limit
        // has to be passed, not just reached. The next prune, one frame later, removes it, while
        // the kept one is then a single frame old.
        cache.Prune(MeshInstanceCache.UNUSED_FRAMES);
        Assert.Equal(2, cache.Count);

        cache.Prune(MeshInstanceCache.UNUSED_FRAMES + 1);
        Assert.Equal(1, cache.Count);
        Assert.Same(keptInstance, cache.Get(kept, MeshInstanceCache.UNUSED_FRAMES + 1));
        Assert.NotSame(droppedInstance, cache.Get(dropped, MeshInstanceCache.UNUSED_FRAMES + 1));
    }

    /// <summary>Every triangle of the mesh worked out afresh, the way each frame drew it before anything was kept.</summary>
    private static BatchVertex[][] FromScratch(Moment moment)
    {
        var rig = new LightRig(moment.Settings);
        // A flattened box has no usable normals, so it yields no triangles, and the instance is
        // expected to draw nothing either.
        if (!Matrix4x4.Invert(moment.Matrix, out var inverse))
        {
            return [];
        }

        // Normals go through the inverse transpose so that they stay at right angles to their
        // faces under uneven scale. The result can change length, hence the Normalize below.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mesh = BOX.Source;
        var look = moment.Look;
        var vertices = new BatchVertex[mesh.Vertices.Length];
        for (var v = 0; v < vertices.Length; v++)
        {
            var world = Vector3.Transform(mesh.Vertices[v], moment.Matrix);
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix));
            // Shading uses the normal, position and camera in the game's axes; only the finished
            // position is mirrored for raylib. The packed colour is compared bit for bit, so the
            // inputs here must match what the instance uses.
            var color = LightRig.Pack(rig.Shade(look.Color, look.Emission, normal, Vector3.Distance(world, moment.Camera), look.IsUnlit));
            var uv = look.HasUv ? MeshInstance.MapUv(mesh.Uvs[v], look.UvScale, look.UvOffset) : Vector2.Zero;
            vertices[v] = new BatchVertex(CameraView.Mirror(world), uv, color);
        }

        // A mirrored matrix reverses the winding, so corners 0, 1, 2 are taken as 0, 2, 1 to keep
        // the front outwards. The first corner stays first, and since triangles are compared
        // corner by corner, the instance must use the same order.
        var isFlipped = moment.Matrix.GetDeterminant() < 0f;
        var triangles = new BatchVertex[BOX.Indices.Length / 3][];
        for (var t = 0; t < triangles.Length; t++)
        {
            var i = t * 3;
            triangles[t] = [vertices[BOX.Indices[i]], vertices[BOX.Indices[isFlipped ? i + 2 : i + 1]], vertices[BOX.Indices[isFlipped ? i + 1 : i + 2]]];
        }

        return triangles;
    }

    /// <summary>The drawn vertices are the expected triangles in order, bit for bit, less only those the camera sees from behind.</summary>
    private static void AssertFrontsOf(BatchVertex[][] expected, BatchVertex[] drawn, Vector3 camera, string moment)
    {
        // The vertex positions are already mirrored, so the camera must be too before the two can
        // be compared.
        var eye = CameraView.Mirror(camera);
        // Marks how far the drawn vertices have been matched. It moves on by three only when a
        // triangle matches, so the drawn ones must keep the expected order, with gaps allowed only
        // for triangles seen from behind.
        var next = 0;
        foreach (var triangle in expected)
        {
            var isDrawn = next + 3 <= drawn.Length && triangle.AsSpan().SequenceEqual(drawn.AsSpan(next, 3));
            // Positive when the camera is in front of the triangle, negative when behind, zero
            // when edge-on. The test below is strict, so an edge-on triangle may not be left out.
            var facing = Vector3.Dot(Vector3.Cross(triangle[1].Position - triangle[0].Position, triangle[2].Position - triangle[0].Position), eye - triangle[0].Position);
            if (isDrawn)
            {
                next += 3;
            }
            else
            {
                Assert.True(facing < 0f, $"{moment}: a triangle facing the camera is missing or differs");
            }
        }

        Assert.True(next == drawn.Length, $"{moment}: {drawn.Length - next} vertices drawn beyond the expected ones");
        // Without this, an instance that drew nothing could pass whenever every expected triangle
        // faced away.
        Assert.True(expected.Length == 0 || drawn.Length > 0, $"{moment}: nothing drawn");
    }
}
