using System.Numerics;

namespace Engine.Render;

/// <summary>One draw call as the headless back end saw it.</summary>
public readonly record struct DrawBatch(
    Texture Texture,
    Material? Material,
    int Quads,
    int Triangles,
    IntRect? Scissor,
    StencilMode Stencil,
    RenderTarget? Target);

/// <summary>
/// The back end with no window: nothing is drawn, but every call is checked and counted as the window
/// would count it, textures keep their pixels (so glyph caches can be inspected), and the batches of the
/// frame are recorded in order. Layout, hit-testing and everything else run unchanged.
/// </summary>
public sealed class HeadlessRenderer : RendererBase
{
    private readonly List<DrawBatch> _batches = [];
    private readonly List<Vertex> _vertices = [];
    private readonly Dictionary<int, byte[]> _pixels = [];
    private int _width;
    private int _height;

    public HeadlessRenderer(int width = 540, int height = 1169, ShaderRegistry? shaders = null) : base(shaders)
    {
        Resize(width, height);
    }

    public override string BackendName => "headless";
    public override int Width => CurrentTarget?.Width ?? _width;
    public override int Height => CurrentTarget?.Height ?? _height;

    /// <summary>When true (the default) the frame's batches are kept in <see cref="Batches"/>.</summary>
    public bool RecordBatches { get; set; } = true;

    /// <summary>When true every drawn vertex is kept in <see cref="Vertices"/> (off by default).</summary>
    public bool RecordVertices { get; set; }

    /// <summary>Batches of the frame in progress, or of the last frame once it has ended.</summary>
    public IReadOnlyList<DrawBatch> Batches => _batches;
    public IReadOnlyList<Vertex> Vertices => _vertices;

    /// <summary>The colour of the last <see cref="IRenderer.Clear"/> of the window this frame.</summary>
    public Color32? LastClearColour { get; private set; }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
    }

    /// <summary>The current pixels of a texture (what uploads put there; render targets stay blank).</summary>
    public Image ReadTexture(Texture texture)
    {
        if (!_pixels.TryGetValue(texture.Id, out var px))
        {
            throw new ArgumentException($"{texture} is not a live texture of this renderer", nameof(texture));
        }
        return new Image(texture.Width, texture.Height, (byte[])px.Clone());
    }

    public int LiveTextureCount => _pixels.Count;

    public override bool RequestScreenshot(string path) => false;

    protected override void NativeCreateTexture(Texture texture, ReadOnlySpan<byte> rgba) =>
        _pixels[texture.Id] = rgba.ToArray();

    protected override void NativeUpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba)
    {
        var px = _pixels[texture.Id];
        int stride = region.Width * 4;
        for (int row = 0; row < region.Height; row++)
        {
            rgba.Slice(row * stride, stride).CopyTo(px.AsSpan(((region.Y + row) * texture.Width + region.X) * 4));
        }
    }

    protected override void NativeDestroyTexture(Texture texture) => _pixels.Remove(texture.Id);

    protected override void NativeCreateRenderTarget(RenderTarget target) =>
        _pixels[target.Texture.Id] = new byte[target.Width * target.Height * 4];

    protected override void NativeDestroyRenderTarget(RenderTarget target) => _pixels.Remove(target.Texture.Id);

    protected override void NativeBeginFrame()
    {
        _batches.Clear();
        _vertices.Clear();
        LastClearColour = null;
    }

    protected override void NativeEndFrame()
    {
    }

    protected override void NativeBeginTarget(RenderTarget target)
    {
    }

    protected override void NativeEndTarget(RenderTarget target)
    {
    }

    protected override void NativeClear(Color32 colour)
    {
        if (CurrentTarget is null)
        {
            LastClearColour = colour;
        }
    }

    protected override void NativeSetScissor(IntRect? rect)
    {
    }

    protected override void NativeSetStencil(StencilMode mode, byte value, byte where)
    {
    }

    protected override void NativeBeginBatch(Texture texture, Material? material)
    {
        if (RecordBatches)
        {
            _batches.Add(new DrawBatch(texture, material, 0, 0, CurrentScissor, Stencil, CurrentTarget));
        }
    }

    protected override void NativeDrawQuads(ReadOnlySpan<Vertex> vertices, Texture texture, Material? material)
    {
        if (RecordBatches)
        {
            var b = _batches[^1];
            _batches[^1] = b with { Quads = b.Quads + vertices.Length / 4 };
        }
        if (RecordVertices)
        {
            foreach (var v in vertices)
            {
                _vertices.Add(v);
            }
        }
    }

    protected override void NativeDrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices,
        Texture texture, Material? material)
    {
        if (RecordBatches)
        {
            var b = _batches[^1];
            _batches[^1] = b with { Triangles = b.Triangles + indices.Length / 3 };
        }
        if (RecordVertices)
        {
            foreach (ushort i in indices)
            {
                _vertices.Add(vertices[i]);
            }
        }
    }

    protected override void NativeFlush()
    {
    }

    protected override void NativeCreateMesh(Mesh mesh, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
    }

    protected override void NativeDestroyMesh(Mesh mesh)
    {
    }

    protected override void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
    }

    protected override void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material)
    {
        if (RecordBatches)
        {
            _batches.Add(new DrawBatch(texture, material, 0, mesh.IndexCount / 3, CurrentScissor, Stencil, CurrentTarget));
        }
    }

    protected override void NativeEnd3D()
    {
    }
}
