using System.Numerics;

namespace Trackfire.Engine;

/// <summary>Collects vertices and triangles while a mesh is generated.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> mVertices = [];
    private readonly List<Vector3> mNormals = [];
    private readonly List<Vector2> mUvs = [];
    private readonly List<int> mIndices = [];

    public int VertexCount => mVertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        mVertices.Add(position);
        mNormals.Add(normal);
        mUvs.Add(uv);
        return mVertices.Count - 1;
    }

    /// <summary>A triangle given counter-clockwise as seen from outside.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        mIndices.Add(a);
        mIndices.Add(b);
        mIndices.Add(c);
    }

    /// <summary>A quad given counter-clockwise as seen from outside (bottom left, bottom right, top right, top left).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with one normal; corners counter-clockwise seen from outside, texture 0..1 over it.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = AddVertex(a, normal, new Vector2(0f, 0f));
        AddVertex(b, normal, new Vector2(1f, 0f));
        AddVertex(c, normal, new Vector2(1f, 1f));
        AddVertex(d, normal, new Vector2(0f, 1f));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var i = AddVertex(a, normal, uvA);
        AddVertex(b, normal, uvB);
        AddVertex(c, normal, uvC);
        AddTriangle(i, i + 1, i + 2);
    }

    public Mesh ToMesh(string name, MeshShape shape = MeshShape.Custom) =>
        new(name, [.. mVertices], [.. mNormals], [.. mUvs], [.. mIndices], shape);
}
