using System.Numerics;
using Raylib_cs;

namespace Engine.Render;

// The 2D fast path: a batch's vertices and indices are gathered on our side and sent to the GPU in one upload and
// one indexed draw, through a dynamic vertex buffer of our own, instead of three calls into native code per vertex
// through rlgl's immediate mode. Draws with a shader of their own keep rlgl's path (it binds their extra samplers).
public sealed unsafe partial class RaylibRenderer
{
    private const int BufferVertices = ushort.MaxValue;
    private const int BufferIndices = BufferVertices * 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Vertex[] _pendingVertices = new Vertex[BufferVertices];
    private readonly ushort[] _pendingIndices = new ushort[BufferIndices];
    private int _vertexCount;
    private int _indexCount;
    private uint _pendingTexture;
    // A few buffer sets in turn, so that an upload never waits for the GPU to finish drawing from the last one.
    private const int BufferSets = 4;
    private readonly uint[] _vaos = new uint[BufferSets];
    private readonly uint[] _vbos = new uint[BufferSets];
    private readonly uint[] _ebos = new uint[BufferSets];
    private int _set;
    private bool _buffersFailed;

    /// <summary>Uploads and draws what was gathered, in one call. Every other draw or state change comes after it.</summary>
    private void FlushPending()
    {
        if (_indexCount == 0)
        {
            return;
        }
        // Whatever rlgl still holds was drawn before these.
        Rlgl.DrawRenderBatchActive();
        int* locs = Rlgl.GetShaderLocsDefault();
        _set = (_set + 1) % BufferSets;
        uint vao = _vaos[_set], vbo = _vbos[_set], ebo = _ebos[_set];
        fixed (Vertex* v = _pendingVertices)
        fixed (ushort* i = _pendingIndices)
        {
            Rlgl.EnableVertexArray(vao);
            Rlgl.UpdateVertexBuffer(vbo, v, _vertexCount * sizeof(Vertex), 0);
            Rlgl.EnableVertexBufferElement(ebo);
            Rlgl.UpdateVertexBufferElements(ebo, i, _indexCount * sizeof(ushort), 0);
            Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
            // rlgl's own product (the model-view first, then the projection), in its column-vector terms.
            Matrix4x4 mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
            var white = Vector4.One;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
            int unit = 0;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_pendingTexture);
            Rlgl.DrawVertexArrayElements(0, _indexCount, null);
            Rlgl.DisableTexture();
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBufferElement();
            Rlgl.DisableShader();
        }
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Our pending draws, then rlgl's, reach the GPU: before any other GL work.</summary>
    private void FlushAll()
    {
        FlushPending();
        Rlgl.DrawRenderBatchActive();
    }

    // The fast path takes draws of the default shader with room in the buffers; false sends them through rlgl.
    private bool CanGather(int vertices, int indices)
    {
        if (_appliedShader != Rlgl.GetShaderIdDefault() || vertices > BufferVertices || indices > BufferIndices || !EnsureBuffers())
        {
            FlushPending();
            return false;
        }
        if (_vertexCount + vertices > BufferVertices || _indexCount + indices > BufferIndices)
        {
            FlushPending();
        }
        return true;
    }

    private bool GatherQuads(ReadOnlySpan<Vertex> vertices, Texture texture)
    {
        int quads = vertices.Length / 4;
        if (!CanGather(vertices.Length, quads * 6))
        {
            return false;
        }
        StartGather(texture);
        int first = _vertexCount;
        CopyVertices(vertices);
        Span<ushort> dst = _pendingIndices.AsSpan(_indexCount, quads * 6);
        for (int q = 0, k = 0; q < quads; q++, k += 6)
        {
            ushort b = (ushort)(first + q * 4);
            dst[k] = b;
            dst[k + 1] = (ushort)(b + 1);
            dst[k + 2] = (ushort)(b + 2);
            dst[k + 3] = (ushort)(b + 2);
            dst[k + 4] = (ushort)(b + 3);
            dst[k + 5] = b;
        }
        _indexCount += quads * 6;
        return true;
    }

    private bool GatherTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture texture)
    {
        if (!CanGather(vertices.Length, indices.Length))
        {
            return false;
        }
        StartGather(texture);
        int first = _vertexCount;
        CopyVertices(vertices);
        Span<ushort> dst = _pendingIndices.AsSpan(_indexCount, indices.Length);
        for (int k = 0; k < indices.Length; k++)
        {
            dst[k] = (ushort)(indices[k] + first);
        }
        _indexCount += indices.Length;
        return true;
    }

    private void StartGather(Texture texture)
    {
        uint id = GlId(texture);
        if (_indexCount > 0 && id != _pendingTexture)
        {
            FlushPending();
        }
        _pendingTexture = id;
    }

    // The batch's tint and a render target's upside-down rows are applied here, on our side.
    private void CopyVertices(ReadOnlySpan<Vertex> vertices)
    {
        Span<Vertex> dst = _pendingVertices.AsSpan(_vertexCount, vertices.Length);
        vertices.CopyTo(dst);
        bool tint = _tint != Color32.White;
        if (tint || _flipV || !In3D)
        {
            for (int k = 0; k < dst.Length; k++)
            {
                ref Vertex v = ref dst[k];
                if (tint)
                {
                    v.Color *= _tint;
                }
                if (_flipV)
                {
                    v.Uv.Y = 1f - v.Uv.Y;
                }
                if (!In3D)
                {
                    v.Position.Z = 0;
                }
            }
        }
        _vertexCount += vertices.Length;
    }

    private bool EnsureBuffers()
    {
        if (_vaos[0] != 0)
        {
            return true;
        }
        if (_buffersFailed)
        {
            return false;
        }
        for (int k = 0; k < BufferSets; k++)
        {
            uint vao = Rlgl.LoadVertexArray();
            if (vao == 0 || !Rlgl.EnableVertexArray(vao))
            {
                // No vertex arrays (old GL): rlgl's path for good.
                _buffersFailed = true;
                Log.Warning("render: no vertex arrays; 2D draws go through rlgl's immediate mode");
                return false;
            }
            _vaos[k] = vao;
            int* locs = Rlgl.GetShaderLocsDefault();
            _vbos[k] = Rlgl.LoadVertexBuffer(null, BufferVertices * sizeof(Vertex), true);
            uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
            uint uv = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
            uint colour = (uint)locs[(int)ShaderLocationIndex.VertexColor];
            Rlgl.SetVertexAttribute(position, 3, GlFloat, false, sizeof(Vertex), 0);
            Rlgl.EnableVertexAttribute(position);
            Rlgl.SetVertexAttribute(uv, 2, GlFloat, false, sizeof(Vertex), sizeof(Vector3));
            Rlgl.EnableVertexAttribute(uv);
            Rlgl.SetVertexAttribute(colour, 4, GlUnsignedByte, true, sizeof(Vertex), sizeof(Vector3) + sizeof(Vector2));
            Rlgl.EnableVertexAttribute(colour);
            _ebos[k] = Rlgl.LoadVertexBufferElement(null, BufferIndices * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        return true;
    }

    private void DisposeBuffers()
    {
        for (int k = 0; k < BufferSets; k++)
        {
            if (_vaos[k] == 0)
            {
                continue;
            }
            Rlgl.UnloadVertexBuffer(_vbos[k]);
            Rlgl.UnloadVertexBuffer(_ebos[k]);
            Rlgl.UnloadVertexArray(_vaos[k]);
            _vaos[k] = 0;
        }
    }
}
