using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Draws Dear ImGui's draw lists through rlgl in window pixels: every list's vertices and indices
/// go up in one buffer pair, then each command is one indexed draw with its texture and scissor
/// rectangle. ImGui's vertices are used as they lie in its memory (position, uv, colour), so
/// nothing is copied or allocated per frame; the buffers only grow.
/// </summary>
internal sealed unsafe class ImGuiRenderer : IDisposable
{
    private const int INDEX_SIZE = sizeof(ushort);
    private static readonly int VERTEX_SIZE = sizeof(ImDrawVert);

    private uint mVao;
    private uint mVbo;
    private uint mEbo;
    private int mVertexCapacity;
    private int mIndexCapacity;

    /// <summary>Draw calls made by the last frame (for tests and figures).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(ImDrawDataPtr data, int framebufferHeight)
    {
        DrawCalls = 0;
        if (data.NativePtr == null || data.CmdListsCount == 0 || data.TotalIdxCount == 0)
        {
            return;
        }

        // What raylib has batched lands first, so the console goes on top of it.
        Rlgl.DrawRenderBatchActive();
        EnsureCapacity(data.TotalVtxCount, data.TotalIdxCount);
        Rlgl.EnableVertexArray(mVao);
        Upload(data);

        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableScissorTest();

        var origin = data.DisplayPos;
        var scale = data.FramebufferScale;
        var vertexStart = 0;
        var indexStart = 0;
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n].NativePtr;
            var pointedAt = -1;
            var commands = (ImDrawCmd*)list->CmdBuffer.Data;
            for (var i = 0; i < list->CmdBuffer.Size; i++)
            {
                ref var command = ref commands[i];
                if (command.UserCallback != IntPtr.Zero || command.ElemCount == 0)
                {
                    // The console registers no callbacks of its own.
                    continue;
                }

                var left = (command.ClipRect.X - origin.X) * scale.X;
                var top = (command.ClipRect.Y - origin.Y) * scale.Y;
                var right = (command.ClipRect.Z - origin.X) * scale.X;
                var bottom = (command.ClipRect.W - origin.Y) * scale.Y;
                if (right <= left || bottom <= top)
                {
                    continue;
                }

                // Indices count from the command's vertex offset (non-zero only in lists past 65,536 vertices).
                var firstVertex = vertexStart + (int)command.VtxOffset;
                if (firstVertex != pointedAt)
                {
                    PointAttributes(firstVertex);
                    pointedAt = firstVertex;
                }

                // GL counts scissor rows from the bottom of the window.
                Rlgl.Scissor((int)left, (int)(framebufferHeight - bottom), (int)(right - left), (int)(bottom - top));
                Rlgl.EnableTexture((uint)command.TextureId);
                Rlgl.DrawVertexArrayElements(indexStart + (int)command.IdxOffset, (int)command.ElemCount, null);
                DrawCalls++;
            }

            vertexStart += list->VtxBuffer.Size;
            indexStart += list->IdxBuffer.Size;
        }

        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (mVao != 0)
        {
            Rlgl.UnloadVertexBuffer(mVbo);
            Rlgl.UnloadVertexBuffer(mEbo);
            Rlgl.UnloadVertexArray(mVao);
            mVao = 0;
            mVertexCapacity = 0;
            mIndexCapacity = 0;
        }
    }

    private void Upload(ImDrawDataPtr data)
    {
        // The element buffer belongs to the vertex array bound now; both are ours.
        var vertexStart = 0;
        var indexStart = 0;
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n].NativePtr;
            var vertices = list->VtxBuffer.Size;
            var indices = list->IdxBuffer.Size;
            if (vertices > 0)
            {
                Rlgl.UpdateVertexBuffer(mVbo, (void*)list->VtxBuffer.Data, vertices * VERTEX_SIZE, vertexStart * VERTEX_SIZE);
            }

            if (indices > 0)
            {
                Rlgl.UpdateVertexBufferElements(mEbo, (void*)list->IdxBuffer.Data, indices * INDEX_SIZE, indexStart * INDEX_SIZE);
            }

            vertexStart += vertices;
            indexStart += indices;
        }
    }

    private void PointAttributes(int vertexStart)
    {
        var offset = vertexStart * VERTEX_SIZE;
        Rlgl.EnableVertexBuffer(mVbo);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_POSITION, 2, GlNames.GL_FLOAT, false, VERTEX_SIZE, offset);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_TEXCOORD, 2, GlNames.GL_FLOAT, false, VERTEX_SIZE, offset + 8);
        Rlgl.SetVertexAttribute(GlNames.ATTRIBUTE_COLOR, 4, GlNames.GL_UNSIGNED_BYTE, true, VERTEX_SIZE, offset + 16);
    }

    private void EnsureCapacity(int vertices, int indices)
    {
        if (vertices <= mVertexCapacity && indices <= mIndexCapacity)
        {
            return;
        }

        var vertexCapacity = Math.Max(vertices, Math.Max(4096, mVertexCapacity * 2));
        var indexCapacity = Math.Max(indices, Math.Max(8192, mIndexCapacity * 2));
        Dispose();
        mVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mVao);
        mVbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * VERTEX_SIZE, true);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_POSITION);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_TEXCOORD);
        Rlgl.EnableVertexAttribute(GlNames.ATTRIBUTE_COLOR);
        mEbo = Rlgl.LoadVertexBufferElement(null, indexCapacity * INDEX_SIZE, true);
        Rlgl.DisableVertexArray();
        mVertexCapacity = vertexCapacity;
        mIndexCapacity = indexCapacity;
    }
}
