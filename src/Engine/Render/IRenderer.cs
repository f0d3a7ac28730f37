using System.Numerics;

namespace Engine.Render;

/// <summary>
/// The one drawing interface of the engine. Two back ends: the window back end's renderer (a real
/// window) and <see cref="HeadlessRenderer"/> (draws nothing, counts everything). Main thread only.
///
/// A frame is <see cref="BeginFrame"/>, any number of draws, <see cref="EndFrame"/>. 2D draws are in screen
/// pixels with the origin at the top-left of the current target. Consecutive draws with the same texture,
/// material, scissor and stencil state form one batch (one draw call); <see cref="Stats"/> counts them the
/// same way in both back ends so that tests can assert batching.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>The back end's name ("headless" for the one that draws nothing).</summary>
    string BackendName { get; }

    /// <summary>Size of the current target in pixels (the window's framebuffer outside a render target).</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Counts of the frame in progress, or of the last one after <see cref="EndFrame"/>.</summary>
    RenderStats Stats { get; }

    /// <summary>Shaders by name, which materials refer to.</summary>
    ShaderRegistry Shaders { get; }

    /// <summary>A 1x1 white texture: solid quads draw with it.</summary>
    Texture WhiteTexture { get; }

    /// <summary>Creates a texture from RGBA rows (top to bottom, <c>width * height * 4</c> bytes).</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "",
        TextureFilter filter = TextureFilter.Bilinear);

    /// <summary>Replaces a sub-rectangle of a texture (glyph atlas pages grow through this).</summary>
    void UpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba);

    /// <summary>Releases a texture; later draws with it draw nothing. Destroying twice is harmless.</summary>
    void DestroyTexture(Texture texture);

    /// <summary>Creates a readable run-time texture of transparent pixels (see <see cref="Texture.GetPixel"/>).</summary>
    Texture CreateTexture(int width, int height, bool mipMaps, string name = "");

    /// <summary>A colour render texture with a 24-bit depth buffer.</summary>
    RenderTexture CreateRenderTexture(int width, int height, string name = "");
    RenderTexture CreateRenderTexture(RenderTextureDescriptor descriptor);

    /// <summary>Releases a render texture; cameras still targeting it draw nothing. Releasing twice is harmless.</summary>
    void DestroyRenderTexture(RenderTexture target);

    /// <summary>A render texture from the pool, pooled by size, depth and format.</summary>
    RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default);
    void ReleaseTemporary(RenderTexture target);

    /// <summary>The render texture <see cref="ReadPixels"/> reads from; callers set it and restore the previous one.</summary>
    RenderTexture? ActiveRenderTexture { get; set; }

    /// <summary>Copies a rectangle of the active render texture (rows from the bottom) into a readable texture at (x, y).</summary>
    void ReadPixels(Texture destination, IntRect source, int x, int y);

    /// <summary>Copies a texture over a render texture (the screen when null), plainly or through a material pass.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1);

    void BeginFrame();

    /// <summary>Flushes, saves a requested screenshot, and presents.</summary>
    void EndFrame();

    /// <summary>Redirects draws into <paramref name="target"/> until <see cref="EndTarget"/>. Not nested.</summary>
    void BeginTarget(RenderTexture target);
    void EndTarget();

    /// <summary>Fills the current target (ignoring scissor) and resets its stencil to 0.</summary>
    void Clear(Color32 colour);

    /// <summary>Clips later draws to <paramref name="rect"/> intersected with the current clip.</summary>
    void PushScissor(IntRect rect);
    void PopScissor();

    /// <summary>
    /// Starts writing a mask: later draws change no colour; where they cover a pixel whose stencil equals
    /// <paramref name="where"/>, its stencil becomes <paramref name="value"/>. Nested masks write depth n
    /// where the stencil is n - 1, and clear themselves by writing n - 1 where it is n; <paramref name="value"/>
    /// must be <paramref name="where"/> ± 1 for the condition to hold (any other pair writes everywhere the
    /// draws cover). Transparent texels of the drawn pictures do not mark the mask.
    /// </summary>
    void BeginStencilWrite(byte value, byte where);

    /// <summary>Later draws show only where the stencil equals <paramref name="equals"/>.</summary>
    void BeginStencilTest(byte equals);

    /// <summary>Turns stencil writing and testing off.</summary>
    void EndStencil();

    /// <summary>Draws quads: four vertices each, in order top-left, top-right, bottom-right, bottom-left.</summary>
    void DrawQuads(ReadOnlySpan<Vertex> vertices, Texture? texture, Material? material = null);

    /// <summary>Draws indexed triangles (custom vertex generation).</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices, Texture? texture,
        Material? material = null);

    /// <summary>
    /// Draws a prepared list in one call, as <see cref="DrawList.Replay"/> would through the single calls; the
    /// scissor and stencil state are off again afterwards.
    /// </summary>
    void DrawList(DrawList list) => Render.DrawList.Replay(this, list);

    /// <summary>Makes and uploads a mesh for the 3D pass from interleaved vertices (colours and second UVs kept).</summary>
    Mesh CreateMesh(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices);
    void DestroyMesh(Mesh mesh);

    /// <summary>
    /// Starts a 3D pass with a camera's matrices (System.Numerics row-vector convention): meshes test and write
    /// depth; 2D draws inside it take their positions as 3D points and draw over, without depth.
    /// </summary>
    void Begin3D(in Matrix4x4 view, in Matrix4x4 projection);

    /// <summary>Clears the current target's depth buffer.</summary>
    void ClearDepth();

    /// <summary>Draws a mesh (uploading what changed) with one pass of a material and optional per-draw overrides.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 model, Texture? texture, Material? material = null, int pass = 0,
        MaterialPropertyBlock? overrides = null);
    void End3D();

    /// <summary>
    /// Saves the current frame as a PNG at <paramref name="path"/> when it ends (before presenting).
    /// Returns false when this back end cannot capture (headless).
    /// </summary>
    bool RequestScreenshot(string path);
}
