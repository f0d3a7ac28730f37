/*
 * Sets texture filters and builds mip maps, and creates, fills, reads and destroys render
 * textures. A render texture's GL ids live in a TargetNative held by target.Native, so it must be
 * created before it is drawn into or blitted to. Its colour id also goes into
 * target.Texture.Native, which lets it be drawn like a plain texture. NativeBlit draws one quad
 * under its own state, then puts back the scissor and stencil that the renderer tracks. GL calls
 * act at once while draws wait in a batch, hence the flushes that come first.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

// Sampling, mip maps, render textures (our own framebuffers: a colour texture and, when asked for, a depth
// texture that image passes can sample), blits and read-backs.
public sealed unsafe partial class RaylibRenderer
{
    private const int AttachColour0 = 0;
    /// <summary>
    /// Shares its value with AttachTexture2D but not its meaning: one names the attachment point,
    /// the other the kind of object attached, and they go to different parameters of
    /// FramebufferAttach.
    /// </summary>
    private const int AttachDepth = 100;
    private const int AttachTexture2D = 100;

    /// <summary>The GL objects of a render texture.</summary>
    private sealed class TargetNative
    {
        /// <summary>
        /// Wraps the same GL objects as the ids beside it, in the form BeginTextureMode takes; it
        /// owns nothing more.
        /// </summary>
        public RenderTexture2D Raylib;
        public uint Framebuffer;
        public uint Colour;
        /// <summary>
        /// Zero when the target was created without depth bits.
        /// </summary>
        public uint Depth;
    }

    protected override void NativeSetSampling(Texture texture)
    {
        const int magFilter = 0x2800, minFilter = 0x2801, wrapS = 0x2802, wrapT = 0x2803;
        const int nearest = 0x2600, linear = 0x2601, linearMipLinear = 0x2703, linearMipNearest = 0x2701;
        const int clamp = 0x812F, repeat = 0x2901;
        uint id = GlId(texture);
        if (id == 0)
        {
            return;
        }
        // Filters and wrapping belong to the texture, not to a draw, so pending draws must go out
        // before they change.
        FlushAll();
        int mag = texture.Filter == TextureFilter.Point ? nearest : linear;
        // Only the minifying filter can use mip maps. Trilinear without them falls back to plain
        // linear, and Point reads the full-size level even when they exist.
        int min = !texture.MipMaps ? mag
            : texture.Filter == TextureFilter.Trilinear ? linearMipLinear
            : texture.Filter == TextureFilter.Bilinear ? linearMipNearest : nearest;
        int wrap = texture.Wrap == TextureWrap.Repeat ? repeat : clamp;
        Rlgl.TextureParameters(id, magFilter, mag);
        Rlgl.TextureParameters(id, minFilter, min);
        Rlgl.TextureParameters(id, wrapS, wrap);
        Rlgl.TextureParameters(id, wrapT, wrap);
    }

    protected override void NativeGenerateMipMaps(Texture texture)
    {
        uint id = GlId(texture);
        if (id == 0)
        {
            return;
        }
        FlushAll();
        // GenTextureMipmaps reports the level count through this pointer; nothing here keeps it.
        int levels = 1;
        Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
    }

    protected override void NativeCreateRenderTexture(RenderTexture target)
    {
        FlushAll();
        int w = target.Width, h = target.Height;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            throw new InvalidOperationException($"GPU refused a {w}x{h} render texture");
        }
        Rlgl.EnableFramebuffer(fbo);
        // The null data reserves storage without filling it, so the contents are undefined until
        // something clears or draws the target.
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, (FramebufferAttachType)AttachColour0, (FramebufferAttachTextureType)AttachTexture2D, 0);
        uint depth = 0;
        if (target.DepthBits > 0)
        {
            // A depth texture rather than a render buffer, so that image passes can read the camera's depth.
            depth = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(fbo, depth, (FramebufferAttachType)AttachDepth, (FramebufferAttachTextureType)AttachTexture2D, 0);
        }
        bool complete = Rlgl.FramebufferComplete(fbo);
        // Unbound before the result is tested, so that a failure does not leave later draws going
        // to this framebuffer.
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException($"render texture {target} is incomplete on this GPU");
        }
        var native = new TargetNative
        {
            Framebuffer = fbo,
            Colour = colour,
            Depth = depth,
            Raylib = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            },
        };
        target.Native = native;
        // Boxed as a uint because GlId accepts nothing else and would return 0.
        target.Texture.Native = colour;
        if (target.DepthTexture is { } d)
        {
            d.Native = depth;
        }
        if (target.MipMaps)
        {
            NativeGenerateMipMaps(target.Texture);
        }
        NativeSetSampling(target.Texture);
    }

    protected override void NativeDestroyRenderTexture(RenderTexture target)
    {
        // Queued draws may still sample the colour texture, so they are sent before it is deleted.
        FlushAll();
        if (target.Native is TargetNative n)
        {
            // Unloading the framebuffer also deletes its attached depth texture.
            Rlgl.UnloadTexture(n.Colour);
            Rlgl.UnloadFramebuffer(n.Framebuffer);
        }
    }

    protected override void NativeBlit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        FlushAll();
        int w, h;
        if (destination is not null)
        {
            RL.BeginTextureMode(((TargetNative)destination.Native!).Raylib);
            w = destination.Width;
            h = destination.Height;
        }
        else
        {
            // The screen is the game's part of the window.
            w = Viewport.Current.Width;
            h = Viewport.Current.Height;
        }
        // The quad must replace the whole destination, so clipping, depth, stencil and blending
        // are off, whatever blend mode the material asks for.
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        RaylibGl.Disable(RaylibGl.StencilTest);
        Rlgl.DisableColorBlend();
        ApplyShaderAndBlend(material, maskWrite: false, pass);
        // Emit reads _tint and _flipV, which NativeBeginBatch sets for ordinary draws; a blit
        // bypasses it and sets them here. For a render texture, the corner with V 0 samples V 1.
        _tint = material?.Color ?? Color32.White;
        _flipV = source.IsRenderTarget;
        var white = Color32.White;
        Span<Vertex> quad =
        [
            new Vertex(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 0), white),
            new Vertex(new System.Numerics.Vector2(w, 0), new System.Numerics.Vector2(1, 0), white),
            new Vertex(new System.Numerics.Vector2(w, h), new System.Numerics.Vector2(1, 1), white),
            new Vertex(new System.Numerics.Vector2(0, h), new System.Numerics.Vector2(0, 1), white),
        ];
        Rlgl.SetTexture(GlId(source));
        Rlgl.Begin(RlQuads);
        foreach (ref readonly var v in quad)
        {
            Emit(v);
        }
        Rlgl.End();
        // The quad is only queued so far; it has to be drawn before blending, shader and target
        // change back.
        FlushAll();
        Rlgl.EnableColorBlend();
        // Going through this method keeps _appliedShader and _appliedBlend in step with GL, so the
        // next batch compares against the real state.
        ApplyShaderAndBlend(null, maskWrite: false);
        if (destination is not null)
        {
            RL.EndTextureMode();
            if (CurrentTarget is null)
            {
                ApplyViewport();
            }
        }
        // The blit switched both tests off directly, without touching the tracked values, so these
        // bring GL back in line with them.
        NativeSetScissor(CurrentScissor);
        NativeSetStencil(Stencil, StencilValue, StencilWhere);
    }

    protected override Image NativeReadPixels(RenderTexture source)
    {
        FlushAll();
        int w = source.Width, h = source.Height;
        byte* px = (byte*)Rlgl.ReadTexturePixels(GlId(source.Texture), w, h, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            // GL returns the bottom row first; our images keep rows top to bottom.
            var image = new Image(w, h);
            int stride = w * 4;
            for (int row = 0; row < h; row++)
            {
                // With 4 rows, GL's row 0 lands in image row 3 and row 3 in row 0; a row 100
                // pixels wide is 400 bytes.
                new ReadOnlySpan<byte>(px + (long)row * stride, stride).CopyTo(image.Pixels.AsSpan((h - 1 - row) * stride));
            }
            return image;
        }
        finally
        {
            // rlgl allocated the pixels and the caller owns them, so they are freed even if
            // building the image throws.
            RL.MemFree(px);
        }
    }

    protected override void NativeClearDepth()
    {
        // Draws still queued must be tested against the old depth values, not the cleared ones.
        // The clear affects whichever framebuffer is bound.
        FlushAll();
        RaylibGl.Clear(RaylibGl.DepthBufferBit);
    }
}
