using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

/// <summary>
/// The window back end, drawing through Raylib (rlgl). Consecutive draws with one texture and material go into one
/// batch, uploaded and drawn in one call from a vertex buffer of our own (immediate mode only for draws with their
/// own shader); state changes (clip, stencil, shader, blend, target) flush it.
/// Needs the window of <see cref="RaylibWindow"/> to be open; main thread only.
/// </summary>
public sealed unsafe partial class RaylibRenderer : RendererBase
{
    private const int RlQuads = 0x0007;
    private const int RlTriangles = 0x0004;
    private const int ChunkVertices = 4096;

    private string? _screenshotPath;
    private uint _appliedShader;
    private Raylib_cs.BlendMode _appliedBlend = Raylib_cs.BlendMode.Alpha;
    private Color32 _tint = Color32.White;
    private bool _flipV;

    internal RaylibRenderer(ShaderRegistry? shaders = null, GameViewport? viewport = null) : base(shaders)
    {
        RaylibGl.Load();
        Viewport = viewport ?? new GameViewport();
        Viewport.Update();
    }

    /// <summary>Where in the window the game draws; the bars beside it are cleared to <see cref="BarColour"/>.</summary>
    internal GameViewport Viewport { get; }

    /// <summary>The colour of the bars beside a game narrower than its window.</summary>
    public static readonly Color32 BarColour = new(0, 0, 0);

    public override string BackendName => "raylib";
    public override int Width => CurrentTarget?.Width ?? Viewport.Current.Width;
    public override int Height => CurrentTarget?.Height ?? Viewport.Current.Height;

    /// <summary>The last screenshot written, for logs.</summary>
    public string? LastScreenshot { get; private set; }

    public override bool RequestScreenshot(string path)
    {
        _screenshotPath = path;
        return true;
    }

    private static uint GlId(Texture t) => t.Native is uint id ? id : 0;

    protected override void NativeCreateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        fixed (byte* p = rgba)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                throw new InvalidOperationException($"GPU refused texture {texture}");
            }
            texture.Native = id;
        }
        if (texture.MipMaps)
        {
            NativeGenerateMipMaps(texture);
        }
        NativeSetSampling(texture);
    }

    protected override void NativeUpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba)
    {
        // The region may be drawn already in the pending rlgl batch; flush so those draws see the old pixels.
        FlushAll();
        fixed (byte* p = rgba)
        {
            Rlgl.UpdateTexture(GlId(texture), region.X, region.Y, region.Width, region.Height,
                PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    protected override void NativeDestroyTexture(Texture texture)
    {
        FlushAll();
        Rlgl.UnloadTexture(GlId(texture));
    }

    protected override void NativeBeginFrame()
    {
        RL.BeginDrawing();
        Viewport.Update();
        if (Viewport.Boxed)
        {
            Rlgl.DisableScissorTest();
            RL.ClearBackground(new Color(BarColour.R, BarColour.G, BarColour.B, BarColour.A));
        }
        ApplyViewport();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        RaylibGl.Disable(RaylibGl.StencilTest);
        RaylibGl.Clear(RaylibGl.StencilBufferBit);
        ApplyShaderAndBlend(null, maskWrite: false);
        _tint = Color32.White;
    }

    protected override void NativeEndFrame()
    {
        FlushAll();
        Rlgl.DisableScissorTest();
        RaylibGl.Disable(RaylibGl.StencilTest);
        Rlgl.ColorMask(true, true, true, true);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        RL.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        byte* px = Rlgl.ReadScreenPixels(w, h);
        try
        {
            var image = new Image(w, h, new ReadOnlySpan<byte>(px, w * h * 4).ToArray());
            image.SavePng(path);
            LastScreenshot = Path.GetFullPath(path);
            Log.Info($"render: screenshot {w}x{h} saved to {LastScreenshot}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"render: cannot save screenshot {path}: {e.Message}");
        }
        finally
        {
            RL.MemFree(px);
        }
    }

    protected override void NativeBeginTarget(RenderTexture target)
    {
        RL.BeginTextureMode(((TargetNative)target.Native!).Raylib);
        Rlgl.DisableBackfaceCulling();
    }

    protected override void NativeEndTarget(RenderTexture target)
    {
        RL.EndTextureMode();
        if (target.MipMaps)
        {
            NativeGenerateMipMaps(target.Texture);
        }
        // Raylib sets the whole window up again after a texture; the game draws in its own part of it.
        if (CurrentTarget is null)
        {
            ApplyViewport();
        }
    }

    /// <summary>Draws into the game's part of the window, with the game's size as the 2D projection.</summary>
    private void ApplyViewport()
    {
        var r = Viewport.Current;
        int windowHeight = RL.GetRenderHeight();
        FlushAll();
        Rlgl.Viewport(r.X, windowHeight - r.Bottom, r.Width, r.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, r.Width, r.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    protected override void NativeClear(Color32 colour)
    {
        FlushAll();
        Rlgl.DisableScissorTest();
        if (CurrentTarget is null && Viewport.Boxed)
        {
            // The clear of a boxed game leaves the bars beside it alone.
            var r = Viewport.Current;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, RL.GetRenderHeight() - r.Bottom, r.Width, r.Height);
        }
        RL.ClearBackground(new Color(colour.R, colour.G, colour.B, colour.A));
        RaylibGl.Clear(RaylibGl.StencilBufferBit);
        NativeSetScissor(CurrentScissor);
    }

    protected override void NativeSetScissor(IntRect? rect)
    {
        FlushAll();
        if (rect is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the framebuffer; on the screen the game sits in its own part of it.
        var (dx, framebufferHeight) = CurrentTarget is null ? (Viewport.Current.X, RL.GetRenderHeight()) : (0, Height);
        Rlgl.Scissor(dx + r.X, framebufferHeight - r.Bottom, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    protected override void NativeSetStencil(StencilMode mode, byte value, byte where)
    {
        FlushAll();
        switch (mode)
        {
            case StencilMode.Write:
                RaylibGl.Enable(RaylibGl.StencilTest);
                RaylibGl.StencilMask(0xFF);
                // GL's replace writes the test's reference value, so "where n-1 write n" is an increment
                // (and "where n write n-1" a decrement); any other pair writes the value unconditionally.
                if (value == where + 1 || value == where - 1)
                {
                    RaylibGl.StencilFunc(RaylibGl.Equal, where, 0xFF);
                    RaylibGl.StencilOp(RaylibGl.Keep, RaylibGl.Keep, value > where ? RaylibGl.Incr : RaylibGl.Decr);
                }
                else
                {
                    RaylibGl.StencilFunc(RaylibGl.Always, value, 0xFF);
                    RaylibGl.StencilOp(RaylibGl.Keep, RaylibGl.Keep, RaylibGl.Replace);
                }
                Rlgl.ColorMask(false, false, false, false);
                break;
            case StencilMode.Test:
                RaylibGl.Enable(RaylibGl.StencilTest);
                RaylibGl.StencilMask(0x00);
                RaylibGl.StencilFunc(RaylibGl.Equal, value, 0xFF);
                RaylibGl.StencilOp(RaylibGl.Keep, RaylibGl.Keep, RaylibGl.Keep);
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                RaylibGl.StencilMask(0xFF);
                RaylibGl.Disable(RaylibGl.StencilTest);
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    protected override void NativeBeginBatch(Texture texture, Material? material)
    {
        ApplyShaderAndBlend(material, maskWrite: Stencil == StencilMode.Write);
        _tint = material?.Color ?? Color32.White;
        // Render-target textures are stored bottom row first.
        _flipV = texture.IsRenderTarget;
        Rlgl.SetTexture(GlId(texture));
    }

    protected override void NativeFlush() => FlushPending();

    protected override void NativeDrawQuads(ReadOnlySpan<Vertex> vertices, Texture texture, Material? material)
    {
        if (GatherQuads(vertices, texture))
        {
            return;
        }
        for (int start = 0; start < vertices.Length; start += ChunkVertices)
        {
            var chunk = vertices.Slice(start, Math.Min(ChunkVertices, vertices.Length - start));
            Rlgl.CheckRenderBatchLimit(chunk.Length);
            Rlgl.SetTexture(GlId(texture));
            Rlgl.Begin(RlQuads);
            foreach (ref readonly var v in chunk)
            {
                Emit(v);
            }
            Rlgl.End();
        }
    }

    protected override void NativeDrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices,
        Texture texture, Material? material)
    {
        if (GatherTriangles(vertices, indices, texture))
        {
            return;
        }
        for (int start = 0; start < indices.Length; start += ChunkVertices - ChunkVertices % 3)
        {
            var chunk = indices.Slice(start, Math.Min(ChunkVertices - ChunkVertices % 3, indices.Length - start));
            Rlgl.CheckRenderBatchLimit(chunk.Length);
            // Begin first: a change of draw mode starts a new rlgl draw with the default texture, which would
            // drop a texture set before it (quads keep it only because quads are rlgl's usual mode).
            Rlgl.Begin(RlTriangles);
            Rlgl.SetTexture(GlId(texture));
            foreach (ushort i in chunk)
            {
                Emit(vertices[i]);
            }
            Rlgl.End();
        }
    }

    private void Emit(in Vertex v)
    {
        var c = _tint == Color32.White ? v.Color : v.Color * _tint;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, _flipV ? 1f - v.Uv.Y : v.Uv.Y);
        // Inside a 3D pass, 2D draws (canvases in 3D space) are points of the scene.
        if (In3D)
        {
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        else
        {
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
    }

    private void ApplyShaderAndBlend(Material? material, bool maskWrite, int pass = 0)
    {
        var blend = material?.Blend switch
        {
            BlendMode.Additive => Raylib_cs.BlendMode.Additive,
            BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.Alpha,
        };
        var shader = material?.Shader is { } s ? CompiledShader(s, pass) : default;
        // A mask takes the shape of its picture: transparent texels must not mark the stencil.
        if (shader.Id == 0 && maskWrite)
        {
            shader = MaskShader();
        }
        uint id = shader.Id != 0 ? shader.Id : Rlgl.GetShaderIdDefault();
        if (id != _appliedShader || blend != _appliedBlend)
        {
            FlushAll();
        }
        if (blend != _appliedBlend)
        {
            Rlgl.SetBlendMode(blend);
            _appliedBlend = blend;
        }
        if (id != _appliedShader)
        {
            Rlgl.SetShader(id, shader.Id != 0 ? shader.Locs : Rlgl.GetShaderLocsDefault());
            _appliedShader = id;
        }
        if (shader.Id != 0 && material?.Shader is not null)
        {
            UploadUniforms(shader, material);
        }
    }

    public override void Dispose()
    {
        FlushPending();
        DisposeBuffers();
        DisposeShaders();
        DisposeMeshes();
        base.Dispose();
    }
}
