/*
 * Checks frame, target, clip, stencil and geometry calls, tracks the state they set and leaves the
 * actual drawing to the back end's hooks. A draw passes its argument checks, then Prepare, which
 * skips it, continues the open batch or begins a new one, and then reaches a native draw hook.
 * Calls that alter state go through StateChanged first, so the open batch is flushed under the old
 * state. Draws need an open frame: BeginFrame resets the tracking, and EndFrame closes a target or
 * 3D pass left open.
 */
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
public abstract partial class RendererBase : IRenderer
{
    /// <summary>
    /// Each entry is already intersected with the one below it, so the top alone is the effective
    /// clip and a pop restores the outer one.
    /// </summary>
    private readonly List<IntRect> _scissors = [];
    private int _nextTextureId = 1;
    private int _stateVersion;
    private bool _batchOpen;
    private int _batchTexture;
    private Material? _batchMaterial;
    /// <summary>
    /// Kept beside the reference because the same material object can come back with another
    /// Version, which must start a new batch.
    /// </summary>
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
    public RenderTexture? CurrentTarget { get; private set; }
    /// <summary>True inside Begin3D / End3D.</summary>
    public bool In3D { get; private set; }
    /// <summary>The effective clip, or null when nothing clips.</summary>
    public IntRect? CurrentScissor => _scissors.Count == 0 ? null : _scissors[^1];
    public StencilMode Stencil { get; private set; }
    public byte StencilValue { get; private set; }
    public byte StencilWhere { get; private set; }

    /// <summary>
    /// Created on first use; Prepare puts it in place of a null texture, so untextured draws batch
    /// together like textured ones.
    /// </summary>
    public Texture WhiteTexture => _white ??= CreateTexture(1, 1, [255, 255, 255, 255], "white", TextureFilter.Point);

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
        // Dropped without a flush; with no batch open, the first draw of the frame has to begin
        // one.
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
        // Must come before NativeEndFrame, so that the last batch is flushed while the back end's
        // frame is still open.
        BreakBatch();
        _scissors.Clear();
        Stencil = StencilMode.Off;
        NativeEndFrame();
        InFrame = false;
        Stats.FrameCount++;
    }

    public void BeginTarget(RenderTexture target)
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
        // Runs before the target changes; otherwise the pending batch would be flushed into the
        // new target.
        StateChanged();
        CurrentTarget = target;
        NativeBeginTarget(target);
        // The clip stack survives a target switch, so the current clip is handed to the back end
        // again once the new target is bound.
        ApplyClip();
    }

    /// <summary>
    /// Does nothing when no target is bound. The clip in force then applies to the window again.
    /// </summary>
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
        // A child spanning x 50 to 150 inside a parent spanning 0 to 100 is stored as 50 to 100.
        // An empty result is pushed too, which keeps pushes and pops paired; Prepare skips draws
        // under it.
        var clip = _scissors.Count == 0 ? rect : _scissors[^1].Intersect(rect);
        _scissors.Add(clip);
        Stats.ScissorPushes++;
        StateChanged();
        ApplyClip();
    }

    /// <summary>
    /// Needs no frame check: the stack is cleared at both ends of a frame, so a stray pop outside
    /// one throws here.
    /// </summary>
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

    /// <summary>
    /// Stencil state does not nest: a second Begin call replaces the first, and EndStencil goes
    /// straight to Off.
    /// </summary>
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
        // StencilValue and StencilWhere keep their last values, so they mean something only while
        // the mode is not Off.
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
        // An empty span passes the check above, since 0 % 4 is 0, and returns here before a batch
        // is opened. Skipped draws add nothing to the statistics.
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
        // Every index is checked on every draw, so the check is one vectorised search rather than a loop.
        int bad = vertices.Length > ushort.MaxValue ? -1 : indices.IndexOfAnyInRange((ushort)vertices.Length, ushort.MaxValue);
        // With 4 vertices the search covers 4 to 65535, so index 4 is caught. Above 65535 vertices
        // no ushort can point past the end, and the cast would wrap, so the search is skipped.
        if (bad >= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(indices), $"index {indices[bad]} past {vertices.Length} vertices");
        }
        DrawCheckedTriangles(vertices, indices, texture, material);
    }

    /// <summary>
    /// Relies on the caller having checked the indices against the vertex count.
    /// </summary>
    private void DrawCheckedTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture,
        Material? material)
    {
        if (indices.IsEmpty || !Prepare(ref texture, material))
        {
            return;
        }
        Stats.Triangles += indices.Length / 3;
        // Counts the vertices supplied, not the indices: a quad of 4 vertices and 6 indices adds 4
        // here and 2 triangles.
        Stats.Vertices += vertices.Length;
        NativeDrawTriangles(vertices, indices, texture!, material);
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

    /// <summary>
    /// Call before touching native state, because the flush must still see the old one.
    /// </summary>
    private protected void StateChanged()
    {
        BreakBatch();
        _stateVersion++;
    }

    private void ApplyClip() => NativeSetScissor(CurrentScissor);

    private protected void RequireFrame()
    {
        if (!InFrame)
        {
            throw new InvalidOperationException("draw outside BeginFrame / EndFrame");
        }
    }

    /// <summary>
    /// Not cleared by BeginFrame, so a texture id is warned about once, while PlaceholderDraws
    /// counts each draw.
    /// </summary>
    private readonly HashSet<int> _placeholdersReported = [];

    private protected void CountPlaceholder(Texture texture)
    {
        Stats.PlaceholderDraws++;
        if (_placeholdersReported.Add(texture.Id))
        {
            Log.Warning($"render: drew the placeholder '{texture.Name}'");
        }
    }

    /// <summary>Opens or continues a batch; false when the draw can be skipped entirely.</summary>
    private bool Prepare(ref Texture? texture, Material? material)
    {
        // Written back through the ref parameter, which is why callers can pass the texture on as
        // non-null after a true result.
        texture ??= WhiteTexture;
        if (!texture.IsValid)
        {
            return false;
        }
        if (_scissors.Count > 0 && _scissors[^1].IsEmpty)
        {
            return false;
        }
        if (texture.IsPlaceholder)
        {
            CountPlaceholder(texture);
        }
        int materialVersion = material?.Version ?? 0;
        // Two draws with texture 7 and the same unchanged material share one draw call; a third
        // with texture 8 flushes them and makes DrawCalls 2. A null material and one at version 0
        // still differ by reference.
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

    protected abstract void NativeBeginFrame();
    protected abstract void NativeEndFrame();
    protected abstract void NativeBeginTarget(RenderTexture target);
    protected abstract void NativeEndTarget(RenderTexture target);
    protected abstract void NativeClear(Color32 colour);
    /// <summary>
    /// Null means no clipping.
    /// </summary>
    protected abstract void NativeSetScissor(IntRect? rect);
    protected abstract void NativeSetStencil(StencilMode mode, byte value, byte where);
    protected abstract void NativeBeginBatch(Texture texture, Material? material);
    protected abstract void NativeDrawQuads(ReadOnlySpan<Vertex> vertices, Texture texture, Material? material);
    protected abstract void NativeDrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices,
        Texture texture, Material? material);
    /// <summary>
    /// Called once for an open batch as it closes, before the state or batch that follows is set
    /// up.
    /// </summary>
    protected abstract void NativeFlush();
}
