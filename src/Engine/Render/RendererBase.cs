using System.Numerics;

namespace Engine.Render;

/// <summary>Stencil state of a batch.</summary>
public enum StencilMode
{
    Off,
    Write,
    Test,
}

/// <summary>
/// State tracking shared by both back ends: validation, the clip stack, stencil state and the batching rule
/// (a new draw call whenever texture, material, clip, stencil, target or pass changes), so that the headless
/// counts are the ones the window would have. Back ends implement the <c>Native*</c> hooks.
/// </summary>
public abstract class RendererBase : IRenderer
{
    private readonly List<IntRect> _scissors = [];
    private int _nextTextureId = 1;
    private int _nextMeshId = 1;
    private int _stateVersion;
    private bool _batchOpen;
    private int _batchTexture;
    private Material? _batchMaterial;
    private int _batchMaterialVersion;
    private int _batchState;
    private Texture? _white;

    protected RendererBase(ShaderRegistry? shaders = null) => Shaders = shaders ?? new ShaderRegistry();

    public abstract string BackendName { get; }
    public abstract int Width { get; }
    public abstract int Height { get; }
    public RenderStats Stats { get; } = new();
    public ShaderRegistry Shaders { get; }

    /// <summary>True between BeginFrame and EndFrame.</summary>
    public bool InFrame { get; private set; }
    /// <summary>The target draws go to, or null for the window.</summary>
    public RenderTarget? CurrentTarget { get; private set; }
    /// <summary>True inside Begin3D / End3D.</summary>
    public bool In3D { get; private set; }
    /// <summary>The effective clip, or null when nothing clips.</summary>
    public IntRect? CurrentScissor => _scissors.Count == 0 ? null : _scissors[^1];
    public StencilMode Stencil { get; private set; }
    public byte StencilValue { get; private set; }
    public byte StencilWhere { get; private set; }

    public Texture WhiteTexture => _white ??= CreateTexture(1, 1, [255, 255, 255, 255], "white", TextureFilter.Point);

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "",
        TextureFilter filter = TextureFilter.Bilinear)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}' {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        }
        var texture = new Texture(_nextTextureId++, width, height, name, filter, isRenderTarget: false);
        NativeCreateTexture(texture, rgba);
        Stats.TextureUploads++;
        return texture;
    }

    public void UpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsValid || region.IsEmpty)
        {
            return;
        }
        if (region.X < 0 || region.Y < 0 || region.Right > texture.Width || region.Bottom > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} outside {texture}");
        }
        if (rgba.Length != region.Width * region.Height * 4)
        {
            throw new ArgumentException($"region {region} needs {region.Width * region.Height * 4} bytes, got {rgba.Length}");
        }
        // A texture that is part of the open batch must show its old content for what was already queued.
        if (_batchOpen && _batchTexture == texture.Id)
        {
            BreakBatch();
        }
        NativeUpdateTexture(texture, region, rgba);
        Stats.TextureUploads++;
    }

    public void DestroyTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsValid)
        {
            return;
        }
        if (_batchOpen && _batchTexture == texture.Id)
        {
            BreakBatch();
        }
        NativeDestroyTexture(texture);
        texture.IsValid = false;
        texture.Native = null;
    }

    public RenderTarget CreateRenderTarget(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var texture = new Texture(_nextTextureId++, width, height, name, TextureFilter.Bilinear, isRenderTarget: true);
        var target = new RenderTarget(texture);
        NativeCreateRenderTarget(target);
        return target;
    }

    public void DestroyRenderTarget(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsValid)
        {
            return;
        }
        if (CurrentTarget == target)
        {
            throw new InvalidOperationException("cannot destroy the render target being drawn into");
        }
        NativeDestroyRenderTarget(target);
        target.Texture.IsValid = false;
        target.Native = null;
    }

    public void BeginFrame()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame");
        }
        InFrame = true;
        Stats.ResetFrame();
        _scissors.Clear();
        Stencil = StencilMode.Off;
        _batchOpen = false;
        NativeBeginFrame();
    }

    public void EndFrame()
    {
        RequireFrame();
        if (CurrentTarget is not null)
        {
            EndTarget();
        }
        if (In3D)
        {
            End3D();
        }
        BreakBatch();
        _scissors.Clear();
        Stencil = StencilMode.Off;
        NativeEndFrame();
        InFrame = false;
        Stats.FrameCount++;
    }

    public void BeginTarget(RenderTarget target)
    {
        RequireFrame();
        ArgumentNullException.ThrowIfNull(target);
        if (CurrentTarget is not null)
        {
            throw new InvalidOperationException("render targets do not nest");
        }
        if (!target.IsValid)
        {
            throw new ArgumentException("render target was destroyed", nameof(target));
        }
        StateChanged();
        CurrentTarget = target;
        NativeBeginTarget(target);
        ApplyClip();
    }

    public void EndTarget()
    {
        if (CurrentTarget is null)
        {
            return;
        }
        StateChanged();
        NativeEndTarget(CurrentTarget);
        CurrentTarget = null;
        ApplyClip();
    }

    public void Clear(Color32 colour)
    {
        RequireFrame();
        StateChanged();
        Stats.Clears++;
        NativeClear(colour);
    }

    public void PushScissor(IntRect rect)
    {
        RequireFrame();
        var clip = _scissors.Count == 0 ? rect : _scissors[^1].Intersect(rect);
        _scissors.Add(clip);
        Stats.ScissorPushes++;
        StateChanged();
        ApplyClip();
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0)
        {
            throw new InvalidOperationException("PopScissor without PushScissor");
        }
        _scissors.RemoveAt(_scissors.Count - 1);
        StateChanged();
        ApplyClip();
    }

    public void BeginStencilWrite(byte value, byte where)
    {
        RequireFrame();
        StateChanged();
        Stencil = StencilMode.Write;
        StencilValue = value;
        StencilWhere = where;
        Stats.StencilWrites++;
        NativeSetStencil(Stencil, value, where);
    }

    public void BeginStencilTest(byte equals)
    {
        RequireFrame();
        StateChanged();
        Stencil = StencilMode.Test;
        StencilValue = equals;
        StencilWhere = equals;
        NativeSetStencil(Stencil, equals, equals);
    }

    public void EndStencil()
    {
        if (Stencil == StencilMode.Off)
        {
            return;
        }
        StateChanged();
        Stencil = StencilMode.Off;
        NativeSetStencil(Stencil, 0, 0);
    }

    public void DrawQuads(ReadOnlySpan<Vertex> vertices, Texture? texture, Material? material = null)
    {
        RequireFrame();
        if (vertices.Length % 4 != 0)
        {
            throw new ArgumentException($"quads need four vertices each, got {vertices.Length}", nameof(vertices));
        }
        if (vertices.IsEmpty || !Prepare(ref texture, material))
        {
            return;
        }
        Stats.Quads += vertices.Length / 4;
        Stats.Vertices += vertices.Length;
        NativeDrawQuads(vertices, texture!, material);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture,
        Material? material = null)
    {
        RequireFrame();
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"triangles need three indices each, got {indices.Length}", nameof(indices));
        }
        foreach (ushort i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} past {vertices.Length} vertices");
            }
        }
        if (indices.IsEmpty || !Prepare(ref texture, material))
        {
            return;
        }
        Stats.Triangles += indices.Length / 3;
        Stats.Vertices += vertices.Length;
        NativeDrawTriangles(vertices, indices, texture!, material);
    }

    public Mesh CreateMesh(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a mesh needs three indices a triangle", nameof(indices));
        }
        foreach (ushort i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} past {vertices.Length} vertices");
            }
        }
        var mesh = new Mesh(_nextMeshId++, vertices.Length, indices.Length);
        NativeCreateMesh(mesh, vertices, indices);
        return mesh;
    }

    public void DestroyMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.IsValid)
        {
            return;
        }
        NativeDestroyMesh(mesh);
        mesh.IsValid = false;
        mesh.Native = null;
    }

    public void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        RequireFrame();
        if (In3D)
        {
            throw new InvalidOperationException("3D passes do not nest");
        }
        StateChanged();
        In3D = true;
        NativeBegin3D(view, projection);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Texture? texture, Material? material = null)
    {
        RequireFrame();
        ArgumentNullException.ThrowIfNull(mesh);
        if (!In3D)
        {
            throw new InvalidOperationException("DrawMesh outside Begin3D / End3D");
        }
        if (!mesh.IsValid)
        {
            return;
        }
        texture ??= WhiteTexture;
        if (!texture.IsValid)
        {
            return;
        }
        StateChanged();
        Stats.DrawCalls++;
        Stats.MeshDraws++;
        Stats.Triangles += mesh.IndexCount / 3;
        NativeDrawMesh(mesh, model, texture, material);
    }

    public void End3D()
    {
        if (!In3D)
        {
            return;
        }
        StateChanged();
        In3D = false;
        NativeEnd3D();
    }

    public abstract bool RequestScreenshot(string path);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends the open batch so that the next draw starts a new draw call.</summary>
    protected void BreakBatch()
    {
        if (_batchOpen)
        {
            _batchOpen = false;
            NativeFlush();
        }
    }

    private void StateChanged()
    {
        BreakBatch();
        _stateVersion++;
    }

    private void ApplyClip() => NativeSetScissor(CurrentScissor);

    private void RequireFrame()
    {
        if (!InFrame)
        {
            throw new InvalidOperationException("draw outside BeginFrame / EndFrame");
        }
    }

    /// <summary>Opens or continues a batch; false when the draw can be skipped entirely.</summary>
    private bool Prepare(ref Texture? texture, Material? material)
    {
        texture ??= WhiteTexture;
        if (!texture.IsValid)
        {
            return false;
        }
        if (_scissors.Count > 0 && _scissors[^1].IsEmpty)
        {
            return false;
        }
        int materialVersion = material?.Version ?? 0;
        if (!_batchOpen || _batchTexture != texture.Id || !ReferenceEquals(_batchMaterial, material)
            || _batchMaterialVersion != materialVersion || _batchState != _stateVersion)
        {
            BreakBatch();
            _batchOpen = true;
            _batchTexture = texture.Id;
            _batchMaterial = material;
            _batchMaterialVersion = materialVersion;
            _batchState = _stateVersion;
            Stats.DrawCalls++;
            NativeBeginBatch(texture, material);
        }
        return true;
    }

    protected abstract void NativeCreateTexture(Texture texture, ReadOnlySpan<byte> rgba);
    protected abstract void NativeUpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba);
    protected abstract void NativeDestroyTexture(Texture texture);
    protected abstract void NativeCreateRenderTarget(RenderTarget target);
    protected abstract void NativeDestroyRenderTarget(RenderTarget target);
    protected abstract void NativeBeginFrame();
    protected abstract void NativeEndFrame();
    protected abstract void NativeBeginTarget(RenderTarget target);
    protected abstract void NativeEndTarget(RenderTarget target);
    protected abstract void NativeClear(Color32 colour);
    protected abstract void NativeSetScissor(IntRect? rect);
    protected abstract void NativeSetStencil(StencilMode mode, byte value, byte where);
    protected abstract void NativeBeginBatch(Texture texture, Material? material);
    protected abstract void NativeDrawQuads(ReadOnlySpan<Vertex> vertices, Texture texture, Material? material);
    protected abstract void NativeDrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices,
        Texture texture, Material? material);
    protected abstract void NativeFlush();
    protected abstract void NativeCreateMesh(Mesh mesh, ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices);
    protected abstract void NativeDestroyMesh(Mesh mesh);
    protected abstract void NativeBegin3D(in Matrix4x4 view, in Matrix4x4 projection);
    protected abstract void NativeDrawMesh(Mesh mesh, in Matrix4x4 model, Texture texture, Material? material);
    protected abstract void NativeEnd3D();
}
