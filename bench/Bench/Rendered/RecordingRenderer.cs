/*
 * Wraps the headless renderer so that a frame drawn through it is also kept as a list of commands.
 * Each call is passed on to the inner renderer; drawing and state calls are first offered to Add,
 * which keeps them only while Recording is true. Vertices, indices, meshes, materials and
 * overrides are copied, because callers may change them before the replay, whereas textures and
 * render targets are kept by reference. Creating resources, reading pixels and the frame's begin
 * and end are passed on without a command. A caller turns Recording on, draws one frame, turns it
 * off and reads Commands.
 */
using System.Numerics;
using Engine.Render;

namespace Bench.Rendered;

/// <summary>One call of a recorded frame (see <see cref="RecordingRenderer"/>).</summary>
internal abstract record Command;

internal sealed record BeginTargetCmd(RenderTexture Target) : Command;
internal sealed record EndTargetCmd : Command;
internal sealed record ClearCmd(Color32 Colour) : Command;
internal sealed record ClearDepthCmd : Command;
/// <summary>
/// Rect is the whole clip in force after a push or pop, already intersected, so a replay can set it
/// without a stack of its own. Null means no clip.
/// </summary>
internal sealed record ScissorCmd(IntRect? Rect) : Command;
/// <summary>
/// Value is the value written in Write mode and the one compared in Test mode. Where has a meaning
/// only for Write; the other modes store 0.
/// </summary>
internal sealed record StencilCmd(StencilMode Mode, byte Value, byte Where) : Command;
/// <summary>
/// Owns its vertices: the span passed to the draw call is valid only during that call.
/// </summary>
internal sealed record QuadsCmd(Vertex[] Vertices, Texture? Texture, Material? Material) : Command;
internal sealed record TrianglesCmd(Vertex[] Vertices, ushort[] Indices, Texture? Texture, Material? Material) : Command;
internal sealed record Begin3DCmd(Matrix4x4 View, Matrix4x4 Projection) : Command;
internal sealed record End3DCmd : Command;
/// <summary>
/// Mesh is the recorder's copy and not the mesh the scene drew, so it cannot be matched to the
/// source by reference.
/// </summary>
internal sealed record MeshCmd(Mesh Mesh, Matrix4x4 Model, Texture? Texture, Material? Material, int Pass, MaterialPropertyBlock? Overrides) : Command;
internal sealed record BlitCmd(Texture Source, RenderTexture? Destination, Material? Material, int Pass) : Command;

/// <summary>
/// The headless renderer with every draw call of a frame written down in order, with copies of what it drew (vertices,
/// meshes, per-draw values as they were then), so that the frame can be replayed through another back end. The
/// scene and the canvases draw through it as through any renderer.
/// </summary>
internal sealed class RecordingRenderer(HeadlessRenderer inner) : IRenderer
{
    /// <summary>
    /// From a source mesh to its copy, keyed by identity, so two meshes with equal contents still
    /// get a copy each.
    /// </summary>
    private readonly Dictionary<Mesh, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Each entry is already intersected with those below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<IntRect> _clips = new();

    /// <summary>
    /// Grows for as long as Recording is on. Nothing here empties it, so a second recorded frame
    /// would follow the first in the same list.
    /// </summary>
    public List<Command> Commands { get; } = [];

    /// <summary>Writes calls down only while true (one frame is recorded, the others pass through).</summary>
    public bool Recording { get; set; }

    public HeadlessRenderer Inner => inner;

    /// <summary>
    /// The command is already built when it gets here. Costly copies are therefore held back
    /// earlier, in Snapshot and DrawMesh, which check Recording themselves.
    /// </summary>
    private void Add(Command c)
    {
        if (Recording) Commands.Add(c);
    }

    public string BackendName => inner.BackendName;
    public int Width => inner.Width;
    public int Height => inner.Height;
    public RenderStats Stats => inner.Stats;
    public ShaderRegistry Shaders => inner.Shaders;
    public Texture WhiteTexture => inner.WhiteTexture;

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "", TextureFilter filter = TextureFilter.Bilinear) =>
        inner.CreateTexture(width, height, rgba, name, filter);

    public void UpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, region, rgba);
    public void DestroyTexture(Texture texture) => inner.DestroyTexture(texture);
    public Texture CreateTexture(int width, int height, bool mipMaps, string name = "") => inner.CreateTexture(width, height, mipMaps, name);
    public RenderTexture CreateRenderTexture(int width, int height, string name = "") => inner.CreateRenderTexture(width, height, name);
    public RenderTexture CreateRenderTexture(RenderTextureDescriptor descriptor) => inner.CreateRenderTexture(descriptor);
    public void DestroyRenderTexture(RenderTexture target) => inner.DestroyRenderTexture(target);

    public RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        inner.GetTemporary(width, height, depthBits, format);

    public void ReleaseTemporary(RenderTexture target) => inner.ReleaseTemporary(target);

    public RenderTexture? ActiveRenderTexture
    {
        get => inner.ActiveRenderTexture;
        set => inner.ActiveRenderTexture = value;
    }

    public void ReadPixels(Texture destination, IntRect source, int x, int y) => inner.ReadPixels(destination, source, x, y);

    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        Add(new BlitCmd(source, destination, Snapshot(material), pass));
        inner.Blit(source, destination, material, pass);
    }

    /// <summary>
    /// Frame bounds leave no command: whoever replays the list opens and closes the frame around
    /// it.
    /// </summary>
    public void BeginFrame() => inner.BeginFrame();
    public void EndFrame() => inner.EndFrame();

    public void BeginTarget(RenderTexture target)
    {
        Add(new BeginTargetCmd(target));
        inner.BeginTarget(target);
    }

    public void EndTarget()
    {
        Add(new EndTargetCmd());
        inner.EndTarget();
    }

    public void Clear(Color32 colour)
    {
        Add(new ClearCmd(colour));
        inner.Clear(colour);
    }

    /// <summary>
    /// The clip stack is kept up even when not recording, so that a recording begun inside open
    /// clips still starts from the right one. A clip over x 0 to 100 followed by one over 50 to 150
    /// is recorded as 50 to 100.
    /// </summary>
    public void PushScissor(IntRect rect)
    {
        inner.PushScissor(rect);
        // The clip in force, as the back ends intersect it.
        _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));
        Add(new ScissorCmd(_clips.Peek()));
    }

    public void PopScissor()
    {
        inner.PopScissor();
        // A pop without a push leaves the stack empty instead of throwing here, and is recorded as
        // no clip.
        if (_clips.Count > 0) _clips.Pop();
        // Records the outer clip that comes back into force, since a replay has no stack to pop.
        Add(new ScissorCmd(_clips.Count > 0 ? _clips.Peek() : null));
    }

    public void BeginStencilWrite(byte value, byte where)
    {
        Add(new StencilCmd(StencilMode.Write, value, where));
        inner.BeginStencilWrite(value, where);
    }

    public void BeginStencilTest(byte equals)
    {
        Add(new StencilCmd(StencilMode.Test, equals, 0));
        inner.BeginStencilTest(equals);
    }

    public void EndStencil()
    {
        Add(new StencilCmd(StencilMode.Off, 0, 0));
        inner.EndStencil();
    }

    public void DrawQuads(ReadOnlySpan<Vertex> vertices, Texture? texture, Material? material = null)
    {
        Add(new QuadsCmd(vertices.ToArray(), texture, Snapshot(material)));
        inner.DrawQuads(vertices, texture, material);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture, Material? material = null)
    {
        Add(new TrianglesCmd(vertices.ToArray(), indices.ToArray(), texture, Snapshot(material)));
        inner.DrawTriangles(vertices, indices, texture, material);
    }

    public Mesh CreateMesh(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices) => inner.CreateMesh(vertices, indices);
    public void DestroyMesh(Mesh mesh) => inner.DestroyMesh(mesh);

    public void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Add(new Begin3DCmd(view, projection));
        inner.Begin3D(view, projection);
    }

    public void ClearDepth()
    {
        Add(new ClearDepthCmd());
        inner.ClearDepth();
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 model, Texture? texture, Material? material = null, int pass = 0, MaterialPropertyBlock? overrides = null)
    {
        // Checked here as well as in Add, so that frames passing through do not pay for copying
        // meshes and override blocks.
        if (Recording)
        {
            MaterialPropertyBlock? block = null;
            if (overrides is not null)
            {
                // A copy, since a caller may refill one block for draw after draw; without it, all
                // recorded draws would show the last values.
                block = new MaterialPropertyBlock();
                block.CopyFrom(overrides);
            }
            Add(new MeshCmd(Copy(mesh), model, texture, Snapshot(material), pass, block));
        }
        inner.DrawMesh(mesh, model, texture, material, pass, overrides);
    }

    public void End3D()
    {
        Add(new End3DCmd());
        inner.End3D();
    }

    public bool RequestScreenshot(string path) => inner.RequestScreenshot(path);

    /// <summary>
    /// Leaves the inner renderer open; it was passed in and remains reachable through Inner.
    /// </summary>
    public void Dispose()
    {
    }

    // The material as it was at this draw (materials change between draws: reels' offsets, crowd waves).
    private Material? Snapshot(Material? m) => m is null || !Recording ? m : new Material(m);

    /// <summary>
    /// Copies a mesh at its first recorded draw and returns that copy for later ones, so a mesh
    /// drawn many times in a frame is stored once and repeated draws share one object.
    /// </summary>
    private Mesh Copy(Mesh m)
    {
        if (_meshes.TryGetValue(m, out var copy)) return copy;
        copy = new Mesh(m.Name);
        copy.SetVertices(m.Vertices);
        copy.SetUVs(0, m.Uv);
        // The second UV set and the colours are optional: they are copied only with exactly one
        // value per vertex, so an empty array is skipped.
        if (m.Uv2.Length == m.VertexCount) copy.SetUVs(1, m.Uv2);
        if (m.Colors.Length == m.VertexCount) copy.SetColors(m.Colors);
        copy.SetTriangles(m.Triangles);
        _meshes[m] = copy;
        return copy;
    }
}
