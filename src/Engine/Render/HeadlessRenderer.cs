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
    RenderTexture? Target,
    int Pass = 0,
    MaterialPropertyBlock? Overrides = null);

/// <summary>One blit as the headless back end saw it (a null destination is the screen).</summary>
public readonly record struct BlitRecord(Texture Source, RenderTexture? Destination, Material? Material, int Pass);

/// <summary>
/// The back end with no window: nothing is drawn, but every call is checked and counted as the window
/// would count it, textures keep their pixels (so glyph caches can be inspected), and the batches of the
/// frame are recorded in order. Render textures keep pixels too: clears fill them and blits copy into them
/// (point-sampled; a material's shader does not run here, so a blit through one copies the source unchanged),
/// so read-backs give what the window gives for plain copies. Layout, hit-testing and everything else run unchanged.
/// </summary>
public sealed class HeadlessRenderer : RendererBase
{
    private readonly List<DrawBatch> _batches = [];
    private readonly List<Vertex> _vertices = [];
    private readonly List<BlitRecord> _blits = [];
    private readonly Dictionary<int, byte[]> _pixels = [];
    private static readonly object s_uploaded = new();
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

    /// <summary>Blits since the frame in progress (or the last one) began, or since <see cref="ClearBlits"/>, in order.</summary>
    public IReadOnlyList<BlitRecord> Blits => _blits;

    public void ClearBlits() => _blits.Clear();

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

    protected override void NativeCreateRenderTexture(RenderTexture target) =>
        _pixels[target.Texture.Id] = new byte[target.Width * target.Height * 4];

    protected override void NativeSetSampling(Texture texture)
    {
    }

    protected override void NativeGenerateMipMaps(Texture texture)
    {
    }

    protected override void NativeBlit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        _blits.Add(new BlitRecord(source, destination, material, pass));
        if (destination is null || !_pixels.TryGetValue(source.Id, out byte[]? from))
        {
            return;
        }
        byte[] to = _pixels[destination.Texture.Id];
        int sw = source.Width, sh = source.Height, dw = destination.Width, dh = destination.Height;
        if (sw == dw && sh == dh)
        {
            Buffer.BlockCopy(from, 0, to, 0, to.Length);
            return;
        }
        for (int y = 0; y < dh; y++)
        {
            int sy = (int)((y + 0.5f) * sh / dh);
            for (int x = 0; x < dw; x++)
            {
                int sx = (int)((x + 0.5f) * sw / dw);
                Buffer.BlockCopy(from, (sy * sw + sx) * 4, to, (y * dw + x) * 4, 4);
            }
        }
    }

    protected override Image NativeReadPixels(RenderTexture source) =>
        new(source.Width, source.Height, _pixels[source.Texture.Id]);

    protected override void NativeDestroyRenderTexture(RenderTexture target) => _pixels.Remove(target.Texture.Id);

    protected override void NativeBeginFrame()
    {
        _batches.Clear();
        _vertices.Clear();
        _blits.Clear();
        LastClearColour = null;
    }

    protected override void NativeEndFrame()
    {
    }

    protected override void NativeBeginTarget(RenderTexture target)
    {
    }

    protected override void NativeEndTarget(RenderTexture target)
    {
    }

    protected override void NativeClear(Color32 colour)
    {
        if (CurrentTarget is null)
        {
            LastClearColour = colour;
            return;
        }
        if (_pixels.TryGetValue(CurrentTarget.Texture.Id, out byte[]? px))
        {
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(px.AsSpan()).Fill(colour);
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

    protected override void NativeUploadMesh(Mesh mesh) => mesh.Native = s_uploaded;

    protected override void NativeUpdateMeshStreams(Mesh mesh)
    {
    }

    protected override void NativeDestroyMesh(Mesh mesh)
    {
    }

    protected override void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
    }

    protected override void NativeClearDepth()
    {
    }

    protected override void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material, int pass,
        MaterialPropertyBlock? overrides)
    {
        if (RecordBatches)
        {
            _batches.Add(new DrawBatch(texture, material, 0, mesh.IndexCount / 3, CurrentScissor, Stencil, CurrentTarget,
                pass, overrides));
        }
    }

    protected override void NativeEnd3D()
    {
    }
}
