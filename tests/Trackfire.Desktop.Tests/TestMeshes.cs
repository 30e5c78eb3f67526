/*
 * Builds a box of side 1 around the origin, face by face, as 24 vertices and 36 indices. Every
 * face has its own four corners, so normals and texture coordinates are not shared across edges.
 * Each call returns a new Mesh, which lets the cache tests use two equal boxes as different keys.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>A unit box built here, so drawing tests do not depend on how the engine builds its meshes.</summary>
internal static class TestMeshes
{
    /// <summary>Faces wind one way, or, with <paramref name="isMixed"/>, every other face the other way.</summary>
    public static Mesh Box(bool isMixed = false)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // In each row U cross V equals Normal, so corners taken in the order -U-V, +U-V, +U+V,
        // -U+V wind the same way on every face.
        var faces = new (Vector3 Normal, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        for (var f = 0; f < faces.Length; f++)
        {
            var (normal, u, v) = faces[f];
            // Face f starts at vertex 4 * f, and the indices below count from there.
            var start = vertices.Count;
            var center = normal * 0.5f;
            vertices.AddRange([center - (u * 0.5f) - (v * 0.5f), center + (u * 0.5f) - (v * 0.5f), center + (u * 0.5f) + (v * 0.5f), center - (u * 0.5f) + (v * 0.5f)]);
            normals.AddRange([normal, normal, normal, normal]);
            uvs.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
            // Odd rows are the faces with negative normals. Swapping the last two corners of both
            // triangles turns their winding round while covering the same square.
            if (isMixed && (f & 1) == 1)
            {
                indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
            else
            {
                indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
        }

        return new Mesh("test-box", [.. vertices], [.. normals], [.. uvs], [.. indices], MeshShape.Box);
    }
}
