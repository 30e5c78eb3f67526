using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// What drawing needs of a mesh, worked out once: its triangles turned so that, once the world is
/// mirrored on x for raylib, every front face winds counter-clockwise (so back faces can be
/// culled whichever way the mesh was built), and its local bounding box.
/// </summary>
internal sealed class MeshData
{
    public MeshData(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Source = mesh;
        Indices = OrientTriangles(mesh.Vertices, mesh.Normals, mesh.Indices);
        Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        Extents = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
    }

    public Mesh Source { get; }

    public int[] Indices { get; }

    public Vector3 Center { get; }

    public Vector3 Extents { get; }

    public int VertexCount => Source.Vertices.Length;

    /// <summary>
    /// A copy of the indices with each triangle ordered so that (b - a) x (c - a) points against
    /// its vertices' normals in the game's left-handed axes; mirrored into raylib's right-handed
    /// axes that is counter-clockwise seen from the front.
    /// </summary>
    internal static int[] OrientTriangles(Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        var result = (int[])indices.Clone();
        for (var i = 0; i + 2 < result.Length; i += 3)
        {
            int a = result[i], b = result[i + 1], c = result[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            var normal = normals[a] + normals[b] + normals[c];
            if (Vector3.Dot(face, normal) > 0f)
            {
                result[i + 1] = c;
                result[i + 2] = b;
            }
        }

        return result;
    }
}
