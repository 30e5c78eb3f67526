using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// The world's triangles for a whole frame, written straight into a managed vertex array, sent to
/// the GPU in one upload and drawn with raylib's default shader, one call per run of the same
/// texture and pass state. Calling into raylib once per vertex cost more than all the shading, and
/// a second upload into a buffer the GPU still reads makes a software GL wait for the draws before
/// it; so passes only mark where their state changes, and one flush draws them all in order. The
/// arrays only grow, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class TriangleBatch : IDisposable
{
    private BatchVertex[] mVertices = new BatchVertex[16384];
    private Run[] mRuns = new Run[64];
    private int mCount;
    private int mRunCount;
    private uint mTexture;
    private PassState mState = PassState.Opaque;
    private uint mVao;
    private uint mVbo;
    private int mGpuCapacity;
    private uint mSdfTexture;
    private SdfShader? mSdfShader;

    public int Count => mCount;

    /// <summary>Runs drawn by the last flush (one draw call each).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Runs drawn from <paramref name="textureId"/> go through <paramref name="shader"/> (the distance field text).</summary>
    public void UseShaderFor(uint textureId, SdfShader? shader)
    {
        mSdfTexture = shader is null ? 0 : textureId;
        mSdfShader = shader;
    }

    /// <summary>Textures later vertices are drawn with (0: raylib's white default).</summary>
    public void SetTexture(uint textureId)
    {
        textureId = textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId;
        if (mRunCount > 0 && mTexture == textureId)
        {
            return;
        }

        mTexture = textureId;
        StartRun();
    }

    /// <summary>Depth writing and back-face culling for later vertices.</summary>
    public void SetPass(PassState state)
    {
        if (mState == state)
        {
            return;
        }

        mState = state;
        if (mRunCount > 0)
        {
            StartRun();
        }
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
    public void Add(Vector3 position, Vector2 uv, uint color) => mVertices[mCount++] = new BatchVertex(position, uv, color);

    /// <summary>Copies finished vertices in after the others.</summary>
    public void Append(ReadOnlySpan<BatchVertex> vertices)
    {
        Reserve(vertices.Length);
        vertices.CopyTo(mVertices.AsSpan(mCount));
        mCount += vertices.Length;
    }

    /// <summary>
    /// Draws everything added since the last flush with the current 3D matrices, each run in its
    /// pass state, then empties the batch and leaves depth writing, culling and blending on.
    /// </summary>
    public void Flush()
    {
        LastDrawCalls = 0;
        if (mCount == 0)
        {
            mRunCount = 0;
            mState = PassState.Opaque;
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
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var isSdfReady = false;
        var isSdfOn = false;

        // No state is taken for granted: the first run sets its own.
        var applied = (PassState)(-1);
        for (var i = 0; i < mRunCount; i++)
        {
            var run = mRuns[i];
            var end = i + 1 < mRunCount ? mRuns[i + 1].Start : mCount;
            if (end == run.Start)
            {
                continue;
            }

            if (run.State != applied)
            {
                Apply(run.State);
                applied = run.State;
            }

            var isSdf = mSdfShader is not null && run.Texture == mSdfTexture;
            if (isSdf != isSdfOn)
            {
                isSdfOn = isSdf;
                Rlgl.EnableShader(isSdf ? mSdfShader!.Id : Rlgl.GetShaderIdDefault());
                if (isSdf && !isSdfReady)
                {
                    isSdfReady = true;
                    Rlgl.SetUniformMatrix(mSdfShader!.MvpLocation, mvp);
                    Rlgl.SetUniform(mSdfShader.ColorLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
                    Rlgl.SetUniform(mSdfShader.TextureLocation, &slot, (int)ShaderUniformDataType.Int, 1);
                }
            }

            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.Start, end - run.Start);
            LastDrawCalls++;
        }

        Apply(PassState.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        mCount = 0;
        mRunCount = 0;
        mState = PassState.Opaque;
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

    private static void Apply(PassState state)
    {
        if ((state & PassState.DepthWrite) != 0)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        if ((state & PassState.CullBack) != 0)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }

        // A solid surface's colours are whole (alpha 1), so blending it would give back its own
        // colour; a software GL still reads every pixel under it to blend, so it is switched off.
        if (state == PassState.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Later vertices start a new run in the current texture and state (an empty last run is reused).</summary>
    private void StartRun()
    {
        if (mRunCount > 0 && mRuns[mRunCount - 1].Start == mCount)
        {
            mRuns[mRunCount - 1].Texture = mTexture;
            mRuns[mRunCount - 1].State = mState;
            return;
        }

        if (mRunCount == mRuns.Length)
        {
            Array.Resize(ref mRuns, mRuns.Length * 2);
        }

        mRuns[mRunCount++] = new Run { Start = mCount, Texture = mTexture, State = mState };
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

    private struct Run
    {
        public int Start;
        public uint Texture;
        public PassState State;
    }
}
