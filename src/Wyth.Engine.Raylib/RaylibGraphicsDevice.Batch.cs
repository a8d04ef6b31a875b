using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wyth.Engine.Rendering;
using Color = Wyth.Engine.Rendering.Color;

namespace Wyth.Engine.Raylib;

/// <summary>
/// The device's own triangle batch: vertices are packed in a managed array and handed to the
/// GPU in one upload per batch, drawn as indexed triangles. Each batch of a frame gets its own
/// buffers, so writing the next batch never waits for the GPU to finish reading the last one
/// (a software rasteriser would otherwise finish the frame so far on every upload).
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>Vertices per batch: indices are 16-bit.</summary>
    private const int BatchVertices = 16384;
    private const int BatchIndices = BatchVertices * 3;
    private const int MostBuffersPerFrame = 64;
    private const int AttribPosition = 0, AttribTexcoord = 1, AttribColor = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct PackedVertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Rgba;
    }

    private readonly record struct BatchBuffers(uint Vao, uint Vertices, uint Indices);

    private readonly PackedVertex[] batchVertices = new PackedVertex[BatchVertices];
    private readonly ushort[] batchIndices = new ushort[BatchIndices];
    private readonly List<BatchBuffers> batchBuffers = new(MostBuffersPerFrame);
    private int batchVertexCount;
    private int batchIndexCount;
    private int buffersUsed;
    private uint batchTexture;
    private ShaderHandle batchShader;
    private bool textPending;
    private Matrix4x4 modelView = Matrix4x4.Identity;
    private Matrix4x4 projection = Matrix4x4.Identity;

    /// <summary>Vertex batches the current frame has handed to the GPU so far, for the profile.</summary>
    public int BatchesThisFrame { get; private set; }

    /// <summary>Draws the device's pending triangles, then raylib's own batch (text), so either may follow.</summary>
    private void Flush()
    {
        FlushTriangles();
        Rlgl.DrawRenderBatchActive();
        textPending = false;
    }

    private void FlushTriangles()
    {
        if (batchIndexCount == 0) return;
        // Text queued in raylib's batch came before these triangles: it is drawn first, so what
        // is drawn later (a cover over a view) stays on top.
        if (textPending)
        {
            Rlgl.DrawRenderBatchActive();
            textPending = false;
        }
        var buffers = NextBuffers();
        var loaded = shaders.TryGetValue(batchShader.Id, out var s) ? s : null;
        var program = loaded?.Shader.Id ?? Rlgl.GetShaderIdDefault();
        var locs = loaded is not null ? loaded.Shader.Locs : Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(program);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        var white = Vector4.One;
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        if (loaded is not null)
            foreach (var (location, textureId) in loaded.Samplers)
            {
                unit++;
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(textureId);
                Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
            }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(batchTexture);
        var mapDiffuse = locs[(int)ShaderLocationIndex.MapAlbedo];
        if (mapDiffuse >= 0)
        {
            var zero = 0;
            Rlgl.SetUniform(mapDiffuse, &zero, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.EnableVertexArray(buffers.Vao);
        fixed (PackedVertex* v = batchVertices) Rlgl.UpdateVertexBuffer(buffers.Vertices, v, batchVertexCount * sizeof(PackedVertex), 0);
        fixed (ushort* i = batchIndices) Rlgl.UpdateVertexBufferElements(buffers.Indices, i, batchIndexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, batchIndexCount, null);
        Rlgl.DisableVertexArray();
        for (; unit > 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        batchVertexCount = 0;
        batchIndexCount = 0;
        BatchesThisFrame++;
    }

    private BatchBuffers NextBuffers()
    {
        // Past the most a frame should need, buffers are reused: slower, never wrong.
        if (buffersUsed == batchBuffers.Count && batchBuffers.Count < MostBuffersPerFrame) batchBuffers.Add(CreateBuffers());
        return batchBuffers[buffersUsed++ % batchBuffers.Count];
    }

    private static BatchBuffers CreateBuffers()
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var vbo = Rlgl.LoadVertexBuffer(null, BatchVertices * sizeof(PackedVertex), true);
        var stride = sizeof(PackedVertex);
        Rlgl.SetVertexAttribute(AttribPosition, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(AttribPosition);
        Rlgl.SetVertexAttribute(AttribTexcoord, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(AttribTexcoord);
        Rlgl.SetVertexAttribute(AttribColor, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(AttribColor);
        var ebo = Rlgl.LoadVertexBufferElement(null, BatchIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        if (vao == 0 || vbo == 0 || ebo == 0) throw new InvalidOperationException("The GPU refused the vertex buffers of a draw batch");
        return new BatchBuffers(vao, vbo, ebo);
    }

    /// <summary>Makes the batch draw with this texture and shader, flushing what was queued with others.</summary>
    private void UseBatchState(uint texture, ShaderHandle shader)
    {
        if (texture == batchTexture && shader == batchShader) return;
        FlushTriangles();
        batchTexture = texture;
        batchShader = shader;
    }

    private void AppendTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (vertices.Length > BatchVertices)
        {
            AppendUnshared(vertices, indices);
            return;
        }
        if (batchVertexCount + vertices.Length > BatchVertices || batchIndexCount + indices.Length > BatchIndices) FlushTriangles();
        if (indices.Length > BatchIndices)
        {
            AppendUnshared(vertices, indices);
            return;
        }
        var first = batchVertexCount;
        for (var i = 0; i < vertices.Length; i++) batchVertices[first + i] = Pack(vertices[i]);
        var at = batchIndexCount;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), index, $"Index {i} points past the {vertices.Length} vertices");
            batchIndices[at + i] = (ushort)(first + index);
        }
        batchVertexCount += vertices.Length;
        batchIndexCount += indices.Length;
    }

    /// <summary>A mesh larger than a batch goes in triangle by triangle, each with its own corners.</summary>
    private void AppendUnshared(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (batchVertexCount + 3 > BatchVertices || batchIndexCount + 3 > BatchIndices) FlushTriangles();
            for (var k = 0; k < 3; k++)
            {
                batchVertices[batchVertexCount] = Pack(vertices[indices[i + k]]);
                batchIndices[batchIndexCount++] = (ushort)batchVertexCount++;
            }
        }
    }

    private static PackedVertex Pack(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        return new PackedVertex { Position = v.Position, Uv = v.Uv, Rgba = r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24 };
    }

    private void AppendQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Span<Vertex> corners = [new(a, default, color), new(b, default, color), new(c, default, color), new(d, default, color)];
        ReadOnlySpan<int> indices = [0, 1, 2, 0, 2, 3];
        AppendTriangles(corners, indices);
    }

    private void ReleaseBatchBuffers()
    {
        foreach (var b in batchBuffers)
        {
            Rlgl.UnloadVertexArray(b.Vao);
            Rlgl.UnloadVertexBuffer(b.Vertices);
            Rlgl.UnloadVertexBuffer(b.Indices);
        }
        batchBuffers.Clear();
    }
}
