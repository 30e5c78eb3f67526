using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// The world's triangles for one pass, written straight into a managed vertex array and sent to
/// the GPU in one upload, then drawn with raylib's default shader in one call per texture run.
/// Calling into raylib once per vertex cost more than all the shading; this calls it a few times
/// per pass. The array only grows, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class TriangleBatch : IDisposable
{

    private BatchVertex[] mVertices = new BatchVertex[16384];
    private Run[] mRuns = new Run[64];
    private int mCount;
    private int mRunCount;
    private uint mTexture;
    private uint mVao;
    private uint mVbo;
    private int mGpuCapacity;

    public int Count => mCount;

    /// <summary>Textures later vertices are drawn with (0: raylib's white default).</summary>
    public void SetTexture(uint textureId)
    {
        textureId = textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId;
        if (mRunCount > 0 && mTexture == textureId)
        {
            return;
        }

        mTexture = textureId;
        if (mRunCount > 0 && mRuns[mRunCount - 1].Count == 0)
        {
            mRuns[mRunCount - 1].Texture = textureId;
            return;
        }

        if (mRunCount == mRuns.Length)
        {
            Array.Resize(ref mRuns, mRuns.Length * 2);
        }

        mRuns[mRunCount++] = new Run { Start = mCount, Texture = textureId };
    }

    /// <summary>Room for <paramref name="count"/> more vertices; the caller fills them in order through <see cref="Add"/>.</summary>
    public void Reserve(int count)
    {
        if (mRunCount == 0)
        {
            SetTexture(0);
        }

        if (mCount + count > mVertices.Length)
        {
            Array.Resize(ref mVertices, Math.Max(mCount + count, mVertices.Length * 2));
        }
    }

    /// <summary>One vertex in raylib's axes; room must have been reserved.</summary>
    public void Add(Vector3 position, Vector2 uv, uint color)
    {
        ref var vertex = ref mVertices[mCount++];
        vertex.Position = position;
        vertex.Uv = uv;
        vertex.Color = color;
        mRuns[mRunCount - 1].Count++;
    }

    /// <summary>Draws everything added since the last flush with the current 3D matrices, then empties the batch.</summary>
    public void Flush()
    {
        if (mCount == 0)
        {
            mRunCount = 0;
            return;
        }

        // What raylib has batched must land first, in order.
        Rlgl.DrawRenderBatchActive();
        EnsureGpuCapacity(mCount);
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(mVao);
        fixed (BatchVertex* data = mVertices)
        {
            Rlgl.UpdateVertexBuffer(mVbo, data, mCount * sizeof(BatchVertex), 0);
        }

        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < mRunCount; i++)
        {
            var run = mRuns[i];
            if (run.Count > 0)
            {
                Rlgl.EnableTexture(run.Texture);
                Rlgl.DrawVertexArray(run.Start, run.Count);
            }
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        mCount = 0;
        mRunCount = 0;
    }

    public void Dispose()
    {
        if (mGpuCapacity > 0)
        {
            Rlgl.UnloadVertexBuffer(mVbo);
            Rlgl.UnloadVertexArray(mVao);
            mGpuCapacity = 0;
        }
    }

    private void EnsureGpuCapacity(int count)
    {
        if (count <= mGpuCapacity)
        {
            return;
        }

        var capacity = Math.Max(count, Math.Max(mVertices.Length, mGpuCapacity * 2));
        Dispose();
        mVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mVao);
        mVbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(BatchVertex), true);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_POSITION, 3, GlNames.GL_FLOAT, false, sizeof(BatchVertex), 0);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_POSITION);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_TEXCOORD, 2, GlNames.GL_FLOAT, false, sizeof(BatchVertex), 12);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_TEXCOORD);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_COLOR, 4, GlNames.GL_UNSIGNED_BYTE, true, sizeof(BatchVertex), 20);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_COLOR);
        Rlgl.DisableVertexArray();
        mGpuCapacity = capacity;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct BatchVertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private struct Run
    {
        public int Start;
        public int Count;
        public uint Texture;
    }
}
