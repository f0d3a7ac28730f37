namespace Engine.Render;

/// <summary>What one frame drew. Both back ends count draw calls by the same batching rule.</summary>
public sealed class RenderStats
{
    /// <summary>Batches sent: a new one starts when texture, material, clip or stencil state changes.</summary>
    public int DrawCalls { get; internal set; }
    public int Quads { get; internal set; }
    public int Triangles { get; internal set; }
    public int Vertices { get; internal set; }
    public int MeshDraws { get; internal set; }
    public int ScissorPushes { get; internal set; }
    public int StencilWrites { get; internal set; }
    public int Clears { get; internal set; }
    public int TextureUploads { get; internal set; }
    /// <summary>Whole meshes uploaded.</summary>
    public int MeshUploads { get; internal set; }
    /// <summary>Meshes whose second UV set and colours alone were re-uploaded.</summary>
    public int MeshStreamUploads { get; internal set; }
    /// <summary>Prepared draw lists sent whole (<see cref="IRenderer.DrawList"/>).</summary>
    public int DrawLists { get; internal set; }

    /// <summary>Of those, the ones sent again as the renderer last checked them (nothing in them changed).</summary>
    public int DrawListsUnchanged { get; internal set; }

    /// <summary>Frames ended since the renderer was made.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>
    /// Draws of a placeholder picture since the renderer was made (not reset per frame): a shipped screen draws none.
    /// </summary>
    public long PlaceholderDraws { get; internal set; }

    internal void ResetFrame()
    {
        DrawCalls = Quads = Triangles = Vertices = MeshDraws = ScissorPushes = StencilWrites = Clears = 0;
        TextureUploads = MeshUploads = MeshStreamUploads = DrawLists = DrawListsUnchanged = 0;
    }

    public override string ToString() =>
        $"draws={DrawCalls} quads={Quads} tris={Triangles} meshes={MeshDraws} scissors={ScissorPushes} stencils={StencilWrites}";
}
