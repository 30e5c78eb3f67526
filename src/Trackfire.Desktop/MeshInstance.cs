using System.Numerics;

namespace Trackfire.Desktop;

/// <summary>
/// One mesh renderer's triangles as last drawn: its world box, its vertices' places, normals and
/// lit colours, and the finished vertices, each kept until what it was made from changes. A still
/// object under a still camera costs one copy a frame; a moving camera redoes the fog only for
/// objects the fog covers in part, and picks the triangles facing it again; a moved or
/// recoloured object redoes what depends on it. Meshes are drawn with back faces culled, so
/// triangles clearly turned away from the camera are left out here, sparing a software GL their
/// vertices (those near edge-on stay, for the GPU to decide as it always has).
/// </summary>
internal sealed class MeshInstance
{
    /// <summary>The sine of the angle past edge-on beyond which a triangle counts as turned away.</summary>
    internal const float EDGE_ON = 1e-2f;

    private MeshData? mMesh;
    private Matrix4x4 mMatrix;
    private bool mIsPlaced;
    private bool mIsShaped;
    private bool mIsDrawable;
    private bool mIsFlipped;
    private bool mIsLit;
    private Vector4 mColor;
    private Vector3 mEmission;
    private bool mIsUnlit;
    private LightRig mRig;
    private bool mIsFogged;
    private Vector3 mFogCamera;
    private FogCover mCover;
    private bool mIsBuilt;
    private Vector3 mBuildCamera;
    private int mVertexCount;
    private bool mHasUv;
    private Vector2 mUvScale;
    private Vector2 mUvOffset;
    private Vector3[] mWorld = [];
    private Vector3[] mNormals = [];
    private Vector3[] mLit = [];
    private uint[] mColors = [];
    private Vector4[] mFaces = [];
    private BatchVertex[] mVertices = [];

    /// <summary>Middle of the world box around the mesh where it was last placed.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Half-size of that world box.</summary>
    public Vector3 Extents { get; private set; }

    /// <summary>Puts the mesh at <paramref name="matrix"/>; the world box is worked out again only if either changed.</summary>
    public void Place(MeshData mesh, in Matrix4x4 matrix)
    {
        if (mIsPlaced && ReferenceEquals(mesh, mMesh) && matrix == mMatrix)
        {
            return;
        }

        mMesh = mesh;
        mMatrix = matrix;
        mIsPlaced = true;
        mIsShaped = false;
        Center = Vector3.Transform(mesh.Center, matrix);
        Extents = SceneRenderer.WorldExtents(mesh.Extents, matrix);
    }

    /// <summary>
    /// The placed mesh's triangles in raylib's axes, lit, fogged for a camera at
    /// <paramref name="camera"/> and wound front side counter-clockwise; empty when the mesh's
    /// matrix flattens it (it cannot be seen).
    /// </summary>
    public ReadOnlySpan<BatchVertex> Vertices(in MeshLook look, in LightRig rig, Vector3 camera)
    {
        if (mMesh is not { } mesh)
        {
            throw new InvalidOperationException("A mesh instance is placed before it is drawn.");
        }

        if (!mIsShaped)
        {
            Shape(mesh);
        }

        if (!mIsDrawable)
        {
            return [];
        }

        if (!mIsLit || look.Color != mColor || look.Emission != mEmission || look.IsUnlit != mIsUnlit || rig != mRig)
        {
            Light(look, rig);
        }

        // Where the fog is the same over the whole object, moving the camera changes nothing.
        var distance = Vector3.Distance(Center, camera);
        var radius = Extents.Length();
        var cover = rig.Cover(distance - radius, distance + radius);
        if (!mIsFogged || (camera != mFogCamera && (cover == FogCover.Partial || cover != mCover)))
        {
            Fog(rig, camera, cover);
        }

        if (!mIsBuilt || camera != mBuildCamera || look.HasUv != mHasUv || (look.HasUv && (look.UvScale != mUvScale || look.UvOffset != mUvOffset)))
        {
            Build(mesh, look, camera, distance + radius);
        }

        return mVertices.AsSpan(0, mVertexCount);
    }

    /// <summary>A mesh's texture coordinate (v up), scaled and offset by the material, as a place in the texture's rows (top first).</summary>
    internal static Vector2 MapUv(Vector2 uv, Vector2 scale, Vector2 offset)
    {
        var mapped = (uv * scale) + offset;
        return new Vector2(mapped.X, 1f - mapped.Y);
    }

    private void Shape(MeshData mesh)
    {
        mIsShaped = true;
        mIsLit = false;
        mIsFogged = false;
        mIsBuilt = false;
        mIsDrawable = Matrix4x4.Invert(mMatrix, out var inverse);
        if (!mIsDrawable)
        {
            return;
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = mesh.Source.Vertices;
        var normals = mesh.Source.Normals;
        var count = vertices.Length;
        if (mWorld.Length != count)
        {
            mWorld = new Vector3[count];
            mNormals = new Vector3[count];
            mLit = new Vector3[count];
            mColors = new uint[count];
        }

        if (mVertices.Length != mesh.Indices.Length)
        {
            mVertices = new BatchVertex[mesh.Indices.Length];
            mFaces = new Vector4[mesh.Indices.Length / 3];
        }

        for (var v = 0; v < count; v++)
        {
            mWorld[v] = Vector3.Transform(vertices[v], mMatrix);
            var normal = Vector3.TransformNormal(normals[v], normalMatrix);
            var length = normal.Length();
            mNormals[v] = length > 1e-12f ? normal / length : Vector3.UnitY;
        }

        // A mirroring transform turns the triangles inside out; two corners swap to keep fronts in front.
        mIsFlipped = mMatrix.GetDeterminant() < 0f;

        // Each triangle's normal in raylib's axes (its front, counter-clockwise side) and its length.
        var indices = mesh.Indices;
        for (var t = 0; t < mFaces.Length; t++)
        {
            var i = t * 3;
            var a = CameraView.Mirror(mWorld[indices[i]]);
            var b = CameraView.Mirror(mWorld[indices[mIsFlipped ? i + 2 : i + 1]]);
            var c = CameraView.Mirror(mWorld[indices[mIsFlipped ? i + 1 : i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            mFaces[t] = new Vector4(normal, normal.Length());
        }
    }

    private void Light(in MeshLook look, in LightRig rig)
    {
        mIsLit = true;
        mIsFogged = false;
        mColor = look.Color;
        mEmission = look.Emission;
        mIsUnlit = look.IsUnlit;
        mRig = rig;
        for (var v = 0; v < mLit.Length; v++)
        {
            mLit[v] = rig.Light(look.Color, look.Emission, mNormals[v], look.IsUnlit);
        }
    }

    private void Fog(in LightRig rig, Vector3 camera, FogCover cover)
    {
        mIsFogged = true;
        mIsBuilt = false;
        mFogCamera = camera;
        mCover = cover;
        var alpha = mColor.W;
        for (var v = 0; v < mLit.Length; v++)
        {
            mColors[v] = LightRig.Pack(new Vector4(rig.Fog(mLit[v], Vector3.Distance(mWorld[v], camera)), alpha));
        }
    }

    /// <param name="farthest">How far from the camera any of its vertices can be.</param>
    private void Build(MeshData mesh, in MeshLook look, Vector3 camera, float farthest)
    {
        mIsBuilt = true;
        mBuildCamera = camera;
        mHasUv = look.HasUv;
        mUvScale = look.UvScale;
        mUvOffset = look.UvOffset;
        var eye = CameraView.Mirror(camera);

        // A triangle is left out only when the camera sees it from behind by more than about half a
        // degree, well beyond any rounding of its corners on the way to the screen.
        var slack = (EDGE_ON * farthest) + (1e-6f * (camera.Length() + Center.Length() + farthest));
        var indices = mesh.Indices;
        var uvs = mesh.Source.Uvs;
        var count = 0;
        for (var t = 0; t < mFaces.Length; t++)
        {
            var i = t * 3;
            var a = indices[i];
            var face = mFaces[t];
            if (Vector3.Dot(new Vector3(face.X, face.Y, face.Z), eye - CameraView.Mirror(mWorld[a])) < -face.W * slack)
            {
                continue;
            }

            var b = indices[mIsFlipped ? i + 2 : i + 1];
            var c = indices[mIsFlipped ? i + 1 : i + 2];
            mVertices[count] = Vertex(a, uvs, look);
            mVertices[count + 1] = Vertex(b, uvs, look);
            mVertices[count + 2] = Vertex(c, uvs, look);
            count += 3;
        }

        mVertexCount = count;
    }

    private BatchVertex Vertex(int index, Vector2[] uvs, in MeshLook look) =>
        new(CameraView.Mirror(mWorld[index]), look.HasUv ? MapUv(uvs[index], look.UvScale, look.UvOffset) : Vector2.Zero, mColors[index]);
}
