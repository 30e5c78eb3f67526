/*
 * Checks how MeshData winds triangles and measures a mesh's box, how MeshCache drops entries by
 * frame number, and how SceneRenderer turns a local box into world extents. The expected values
 * come from the source mesh or matrix rather than from the class under test. Frame numbers are
 * passed in by hand, so the cache tests need no clock or window.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class MeshDataTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryTriangleEndsUpFacingTheSameWayWhicheverWayItWasBuilt(bool isMixed)
    {
        var mesh = TestMeshes.Box(isMixed);
        var data = new MeshData(mesh);

        Assert.Equal(mesh.Indices.Length, data.Indices.Length);
        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            // The new indices are looked up in the source mesh's own vertices, so this also relies
            // on MeshData keeping the vertex order. A box face has one normal at its four corners,
            // so the normal at corner a serves for the triangle.
            int a = data.Indices[i], b = data.Indices[i + 1], c = data.Indices[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);

            // Against the normal in the game's axes: counter-clockwise once mirrored for raylib.
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) < 0f, $"triangle {i / 3} faces the wrong way");

            // Mirroring x flips the cross product, so in raylib's axes it points along the mirrored normal.
            var mirrored = Vector3.Cross(CameraView.Mirror(mesh.Vertices[b]) - CameraView.Mirror(mesh.Vertices[a]), CameraView.Mirror(mesh.Vertices[c]) - CameraView.Mirror(mesh.Vertices[a]));
            Assert.True(Vector3.Dot(mirrored, CameraView.Mirror(mesh.Normals[a])) > 0f);
        }

        // The mesh itself is left as it was built.
        Assert.Equal(TestMeshes.Box(isMixed).Indices, mesh.Indices);
    }

    [Fact]
    public void BoundsGiveTheLocalBox()
    {
        // The points span x -1 to 3, y 0 to 4 and z 2 to 6, so the middle is (1, 2, 4) and each
        // half size is 2.
        var mesh = new Mesh(
            "wedge",
            [new Vector3(-1f, 0f, 2f), new Vector3(3f, 0f, 2f), new Vector3(-1f, 4f, 6f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [0, 1, 2]);
        var data = new MeshData(mesh);
        Assert.Equal(new Vector3(1f, 2f, 4f), data.Center);
        Assert.Equal(new Vector3(2f, 2f, 2f), data.Extents);
    }

    [Fact]
    public void TheCacheForgetsMeshesLeftUndrawn()
    {
        var cache = new MeshCache();
        var kept = TestMeshes.Box();
        var dropped = TestMeshes.Box();
        var keptData = cache.Get(kept, 0);
        cache.Get(dropped, 0);

        // This second request renews only the kept mesh. At the prune it is one frame old, while
        // the other was last asked for UNUSED_FRAMES + 1 frames ago and goes.
        cache.Get(kept, MeshCache.UNUSED_FRAMES);
        cache.Prune(MeshCache.UNUSED_FRAMES + 1);

        Assert.Equal(1, cache.Count);
        Assert.Same(keptData, cache.Get(kept, MeshCache.UNUSED_FRAMES + 1));
        // Asking again for a dropped mesh builds a new entry, which brings the count back to two.
        Assert.NotSame(cache.Get(dropped, MeshCache.UNUSED_FRAMES + 2), keptData);
        Assert.Equal(2, cache.Count);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Transforms => new()
    {
        // Scale, Euler turn, position of an object whose unit box is boxed in the world.
        { new Vector3(2f, 1f, 0.5f), Vector3.Zero, new Vector3(3f, 0f, 0f) },
        { Vector3.One, new Vector3(0f, 45f, 0f), Vector3.Zero },
        { new Vector3(1f, 3f, 1f), new Vector3(30f, 60f, 10f), new Vector3(-2f, 5f, 8f) },
        { new Vector3(-1f, 1f, 1f), new Vector3(0f, 90f, 0f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void WorldExtentsHoldEveryCornerTightly(Vector3 scale, Vector3 euler, Vector3 position)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var extents = SceneRenderer.WorldExtents(new Vector3(0.5f), matrix);
        var center = Vector3.Transform(Vector3.Zero, matrix);
        var reach = Vector3.Zero;
        // The three low bits of corner choose the signs of x, y and z: corner 5 (binary 101) is
        // (0.5, -0.5, 0.5). The largest distance from the centre on each axis is the tight extent,
        // for example about 0.707 on x and z for the 45 degree turn.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            reach = Vector3.Max(reach, Vector3.Abs(Vector3.Transform(local, matrix) - center));
        }

        Assert.Equal(reach.X, extents.X, 1e-4f);
        Assert.Equal(reach.Y, extents.Y, 1e-4f);
        Assert.Equal(reach.Z, extents.Z, 1e-4f);
    }
}
