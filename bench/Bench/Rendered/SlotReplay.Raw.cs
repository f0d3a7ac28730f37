/*
 * Replays the recorded slot frame through plain Raylib-cs, rlgl and a few direct GL calls, as the
 * counterpart of the replay through our renderer. Raw turns the recording into raylib textures,
 * targets, shaders and meshes held in dictionaries keyed by the engine's objects, and returns
 * closures over them. Draw walks the commands in order, carrying the bound target, the 3D flag and
 * the choice of target set. GL state changes at once while rlgl queues vertices, so the helpers
 * flush the queue before they touch state. The window's GL context must be current from Raw to
 * Unload.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;
using Raylib_cs;
using Material = Engine.Render.Material;
using RenderTexture = Engine.Render.RenderTexture;
using RL = Raylib_cs.Raylib;
using Shader = Engine.Render.Shader;
using Texture = Engine.Render.Texture;

namespace Bench.Rendered;

// The raw side: the same calls straight through Raylib-cs and rlgl (and plain GL for a depth-only clear and the
// stencil, which rlgl does not offer), textures, targets, meshes and shaders made from the recording.
internal static unsafe partial class SlotReplay
{
    /// <summary>
    /// Primitive modes for Rlgl.Begin: the first takes three vertices per shape, the second four,
    /// so each must match the layout of the span handed to Vertices.
    /// </summary>
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Null until LoadGl fills them. Raw calls it before it builds anything, so Draw and Stencil
    /// can call through them without a check.
    /// </summary>
    private static delegate* unmanaged<uint, void> s_glClear;
    private static delegate* unmanaged<uint, void> s_glEnable;
    private static delegate* unmanaged<uint, void> s_glDisable;
    private static delegate* unmanaged<uint, int, uint, void> s_glStencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> s_glStencilOp;
    private static delegate* unmanaged<byte, byte, byte, byte, void> s_glColorMask;

    private static void LoadGl()
    {
        // The pointers are static, so a second Raw reuses those already found.
        if (s_glClear != null) return;
        var lib = NativeLibrary.Load(OperatingSystem.IsLinux() ? "libGL.so.1" : "opengl32.dll");
        s_glClear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glClear");
        s_glEnable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glEnable");
        s_glDisable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glDisable");
        s_glStencilFunc = (delegate* unmanaged<uint, int, uint, void>)NativeLibrary.GetExport(lib, "glStencilFunc");
        s_glStencilOp = (delegate* unmanaged<uint, uint, uint, void>)NativeLibrary.GetExport(lib, "glStencilOp");
        s_glColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)NativeLibrary.GetExport(lib, "glColorMask");
    }

    /// <summary>The recording through raw Raylib-cs.</summary>
    public static (Action<Skip> Draw, Action Unload) Raw(Recorded rec)
    {
        LoadGl();
        var textures = new Dictionary<Texture, Texture2D>(ReferenceEqualityComparer.Instance);
        var targets = new Dictionary<(RenderTexture, bool), RenderTexture2D>();
        var byTexture = new Dictionary<Texture, RenderTexture>(ReferenceEqualityComparer.Instance);
        var shaders = new Dictionary<(Shader, int), Raylib_cs.Shader>();
        var meshes = new Dictionary<Engine.Render.Mesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var locations = new Dictionary<(uint, string), int>();
        // Drawn where a command has no texture: one white texel multiplies to nothing, so the
        // vertex colour comes through unchanged.
        var white = RenderedContent.RawTexture(1, 1, [255, 255, 255, 255]);
        var meshMaterial = RL.LoadMaterialDefault();
        var defaultShader = meshMaterial.Shader;
        // Commands name a render target's picture only by its Texture. This pass maps that back to
        // the RenderTexture before Tex first needs it, for targets begun directly and for those
        // filled by a blit.
        foreach (var c in rec.Commands)
        {
            if (c is BeginTargetCmd { Target: var t }) byTexture[t.Texture] = t;
            if (c is BlitCmd { Destination: { } d }) byTexture[d.Texture] = d;
        }
        // Targets as ours makes them (a depth texture when asked for, mip levels and sampling from the descriptor), in
        // two sets: with their mip levels and without (Skip.MipMaps).
        var noMips = false;
        // The key holds noMips, so the same recorded target gives two framebuffers, and flipping
        // the flag switches sets without rebuilding either.
        RenderTexture2D Target(RenderTexture t) => targets.TryGetValue((t, noMips), out var mine) ? mine : targets[(t, noMips)] = RawTarget(t, t.MipMaps && !noMips);
        Texture2D Tex(Texture? t)
        {
            if (t is null) return white;
            // A target that no command in the recording draws into has no picture to replay, so
            // white is used.
            if (t.IsRenderTarget) return byTexture.TryGetValue(t, out var rt) ? Target(rt).Texture : white;
            if (textures.TryGetValue(t, out var mine)) return mine;
            var made = RenderedContent.RawTexture(t.Width, t.Height, rec.Pixels[t]);
            RL.SetTextureFilter(made, t.Filter == Engine.Render.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(made, t.Wrap == Engine.Render.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            return textures[t] = made;
        }
        // Compiles a pass once and keeps it. Null means "draw with raylib's default shader": no
        // material shader, or a compile that came back as the default. The pass is clamped, so
        // pass 5 of a two-pass shader uses pass 1.
        Raylib_cs.Shader? ShaderOf(Material? m, int pass)
        {
            if (m?.Shader is not { } s) return null;
            pass = Math.Clamp(pass, 0, s.PassCount - 1);
            if (!shaders.TryGetValue((s, pass), out var compiled))
            {
                compiled = RL.LoadShaderFromMemory(s.Passes[pass].VertexSource, s.Passes[pass].FragmentSource);
                shaders[(s, pass)] = compiled;
            }
            return compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault() ? null : compiled;
        }
        // Keeps the answer per program and name, including the -1 for a uniform the shader lacks,
        // so later frames skip the lookup by name.
        int Loc(Raylib_cs.Shader s, string name)
        {
            if (!locations.TryGetValue((s.Id, name), out var loc)) locations[(s.Id, name)] = loc = RL.GetShaderLocation(s, name);
            return loc;
        }
        // Sends values to the shader at once, not with the queued vertices. Anything queued for
        // the same shader must be flushed first, or it would be drawn with the new values.
        void Uniforms(Raylib_cs.Shader s, MaterialProperties? values)
        {
            if (values is null) return;
            foreach (var (name, value, size) in values.Vectors)
            {
                var loc = Loc(s, name);
                if (loc < 0) continue;
                // The loop variable's address can't be taken, so the value is copied to a local. A
                // size of 1 sends only its first float, any other size all four.
                var v = value;
                if (size == (int)PropertyKind.Int)
                {
                    var i = (int)value.X;
                    RL.SetShaderValue(s, loc, &i, ShaderUniformDataType.Int);
                }
                else
                {
                    RL.SetShaderValue(s, loc, &v, size == 1 ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4);
                }
            }
            foreach (var (name, t) in values.Textures)
            {
                var loc = Loc(s, name);
                // The main texture is left out because the caller binds it itself, through
                // SetTexture, the albedo map or DrawTexturePro.
                if (loc >= 0 && name != Material.MainTextureName) RL.SetShaderValueTexture(s, loc, Tex(t));
            }
        }
        // Copies the mesh into raylib's layout and uploads it on first use. The copy is kept by
        // reference, so later changes to the engine's mesh are not seen.
        Raylib_cs.Mesh MeshOf(Engine.Render.Mesh m)
        {
            if (meshes.TryGetValue(m, out var mine)) return mine;
            int n = m.VertexCount;
            var raw = new Raylib_cs.Mesh(n, m.IndexCount / 3);
            // Sizes are bytes per vertex: 12 for three floats, 8 for two, 4 for a colour, and 2
            // per index, so 100 vertices take 1200 bytes of positions. Max keeps an empty mesh
            // from asking for zero bytes. The memory comes from raylib's allocator because the
            // raylib mesh holds it.
            raw.Vertices = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 12));
            raw.TexCoords = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 8));
            raw.TexCoords2 = (float*)RL.MemAlloc((uint)(Math.Max(1, n) * 8));
            raw.Colors = (byte*)RL.MemAlloc((uint)(Math.Max(1, n) * 4));
            raw.Indices = (ushort*)RL.MemAlloc((uint)(Math.Max(1, m.IndexCount) * 2));
            m.Vertices.CopyTo(new Span<Vector3>(raw.Vertices, n));
            m.Uv.CopyTo(new Span<Vector2>(raw.TexCoords, n));
            m.Uv2.CopyTo(new Span<Vector2>(raw.TexCoords2, n));
            m.Colors.CopyTo(new Span<Color32>(raw.Colors, n));
            m.Triangles.CopyTo(new Span<ushort>(raw.Indices, m.IndexCount));
            // Writes the GPU buffer ids into raw, so the struct is stored only after this call.
            RL.UploadMesh(ref raw, false);
            return meshes[m] = raw;
        }
        // Walks the commands once per target set to upload and compile ahead of the first Draw, so
        // that this work doesn't count as drawing. Only targets differ between the rounds;
        // textures, shaders and meshes come from their caches the second time.
        foreach (var set in new[] { false, true })
        {
            noMips = set;
            foreach (var c in rec.Commands)
            {
                switch (c)
                {
                    case QuadsCmd q: Tex(q.Texture); ShaderOf(q.Material, 0); break;
                    case TrianglesCmd t: Tex(t.Texture); ShaderOf(t.Material, 0); break;
                    case MeshCmd m: Tex(m.Texture); ShaderOf(m.Material, m.Pass); MeshOf(m.Mesh); break;
                    case BlitCmd b: Tex(b.Source); ShaderOf(b.Material, b.Pass); break;
                    case BeginTargetCmd b: Target(b.Target); break;
                }
            }
        }
        noMips = false;
        // Mip levels are rebuilt after EndTextureMode, which flushes what is still queued for the
        // target. Done earlier, the smaller levels would miss those last draws.
        void EndTarget(RenderTexture? t)
        {
            RL.EndTextureMode();
            if (t is { MipMaps: true } && !noMips)
            {
                var levels = 1;
                Rlgl.GenTextureMipmaps(Target(t).Texture.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
            }
        }

        // Scratch space shared by the triangle commands of all frames, so that expanding indices
        // doesn't allocate on each draw.
        var flat = new Vertex[4096];
        // Draws one command as one rlgl batch. The tint multiplies the vertex colour per channel
        // in whole numbers: 200 with a tint of 128 gives 200 * 128 / 255 = 100, and 255 leaves the
        // channel as it was.
        void Vertices(ReadOnlySpan<Vertex> vs, Texture? source, int mode, bool in3D, Material? m, Color32 tint)
        {
            var t = Tex(source);
            // GL keeps render textures bottom row first: ours flips them when drawn, and so does this side.
            var flipV = source?.IsRenderTarget == true;
            // Empties the queue before the shader and uniforms change, so earlier vertices keep
            // the state they were queued under.
            Rlgl.DrawRenderBatchActive();
            var shader = ShaderOf(m, 0);
            if (shader is { } s)
            {
                Rlgl.SetShader(s.Id, s.Locs);
                Uniforms(s, m);
            }
            Rlgl.Begin(mode);
            Rlgl.SetTexture(t.Id);
            foreach (ref readonly var v in vs)
            {
                Rlgl.Color4ub((byte)(v.Color.R * tint.R / 255), (byte)(v.Color.G * tint.G / 255), (byte)(v.Color.B * tint.B / 255), (byte)(v.Color.A * tint.A / 255));
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1 - v.Uv.Y : v.Uv.Y);
                if (in3D) Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                else Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            // Draws now, while this command's shader, uniforms and texture are still in force; the
            // resets below would otherwise reach its vertices.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            if (shader is not null) Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        }
        // Replays one frame. The flag is set first because Target, Tex and EndTarget all read it
        // to choose their set.
        void Draw(Skip skip)
        {
            noMips = (skip & Skip.MipMaps) != 0;
            RenderTexture? inTarget = null;
            var in3D = false;
            foreach (var c in rec.Commands)
            {
                if (Skipped(c, skip, inTarget is not null)) continue;
                switch (c)
                {
                    // The target is remembered because the end command carries none, and EndTarget
                    // needs it to rebuild mip levels. It also tells Skipped whether the draw goes
                    // into a target.
                    case BeginTargetCmd b: RL.BeginTextureMode(Target(b.Target)); inTarget = b.Target; break;
                    case EndTargetCmd: EndTarget(inTarget); inTarget = null; break;
                    case ClearCmd cl: RL.ClearBackground(new Raylib_cs.Color(cl.Colour.R, cl.Colour.G, cl.Colour.B, cl.Colour.A)); break;
                    // Clears depth alone and keeps the colour; queued vertices go out first
                    // because the clear takes effect at once.
                    case ClearDepthCmd: Rlgl.DrawRenderBatchActive(); s_glClear(0x0100); break;
                    case ScissorCmd { Rect: { } clip }: RL.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height); break;
                    // Reached only when the rectangle is null, as the case above takes the others:
                    // the recording's sign that no clip is in force.
                    case ScissorCmd: RL.EndScissorMode(); break;
                    case StencilCmd s: Stencil(s); break;
                    case QuadsCmd q: Vertices(q.Vertices, q.Texture, RlQuads, in3D, q.Material, q.Material?.Color ?? Color32.White); break;
                    case TrianglesCmd t:
                        // Writes the vertices out in index order, as rlgl's immediate mode takes
                        // no indices: 0,1,2,0,2,3 over four vertices becomes six entries. The
                        // buffer grows to twice the need and keeps old entries past the end, hence
                        // the exact slice below.
                        if (flat.Length < t.Indices.Length) flat = new Vertex[t.Indices.Length * 2];
                        for (var i = 0; i < t.Indices.Length; i++) flat[i] = t.Vertices[t.Indices[i]];
                        Vertices(flat.AsSpan(0, t.Indices.Length), t.Texture, RlTriangles, in3D, t.Material, t.Material?.Color ?? Color32.White);
                        break;
                    case Begin3DCmd b: Begin3D(b.View, b.Projection); in3D = true; break;
                    case End3DCmd: End3D(); in3D = false; break;
                    case MeshCmd m: DrawMesh(m); break;
                    case BlitCmd b: Blit(b); break;
                }
            }
            // A recording may end with a clip still set; this keeps it from cutting the next
            // frame.
            RL.EndScissorMode();
        }
        // RL.DrawMesh draws at once, past rlgl's queue, so what was queued before is flushed to
        // keep the recorded order. Depth testing is on only for the mesh, and vertices drawn
        // afterwards are not tested.
        void DrawMesh(MeshCmd m)
        {
            Rlgl.DrawRenderBatchActive();
            var mat = meshMaterial;
            if (ShaderOf(m.Material, m.Pass) is { } s)
            {
                mat.Shader = s;
                Uniforms(s, m.Material);
                // Sent after the material's values, so an override of the same name wins.
                Uniforms(s, m.Overrides);
            }
            // An overriding main colour replaces the material's instead of multiplying it. Floats
            // are scaled and cut to bytes: 0.5 gives 127, and 1.2 is clamped to 255.
            var tint = m.Overrides is { } o && o.TryGetVector(Material.MainColorName, out var oc) ? new Color32((byte)Math.Clamp(oc.X * 255, 0, 255), (byte)Math.Clamp(oc.Y * 255, 0, 255), (byte)Math.Clamp(oc.Z * 255, 0, 255), (byte)Math.Clamp(oc.W * 255, 0, 255)) : m.Material?.Color ?? Color32.White;
            // The struct was copied but Maps is a pointer, so these writes land in the shared
            // material. Both texture and colour are set on each draw, so nothing carries over from
            // the mesh before.
            mat.Maps[(int)MaterialMapIndex.Albedo].Texture = Tex(m.Texture);
            mat.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A);
            Rlgl.EnableDepthTest();
            // Transparent meshes are tested against depth but don't write it, so they don't hide
            // what is drawn behind them later.
            if (m.Material?.IsTransparent == true) Rlgl.DisableDepthMask();
            // System.Numerics keeps the translation in the last row and raylib expects it in the
            // last column, hence the transpose.
            RL.DrawMesh(MeshOf(m.Mesh), mat, Matrix4x4.Transpose(m.Model));
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            mat.Shader = defaultShader;
        }
        void Blit(BlitCmd b)
        {
            Rlgl.DrawRenderBatchActive();
            // The window's size, used when the blit has no destination; otherwise the
            // destination's own size replaces it.
            int w = 540, h = 1169;
            if (b.Destination is { } d)
            {
                RL.BeginTextureMode(Target(d));
                (w, h) = (d.Width, d.Height);
            }
            var source = Tex(b.Source);
            var shader = ShaderOf(b.Material, b.Pass);
            if (shader is { } s)
            {
                RL.BeginShaderMode(s);
                Uniforms(s, b.Material);
            }
            // A negative source height makes DrawTexturePro read the picture upside down, which
            // undoes GL's bottom-up rows in render textures.
            var flip = b.Source.IsRenderTarget ? -1 : 1;
            RL.DrawTexturePro(source, new Rectangle(0, 0, source.Width, flip * source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
            if (shader is not null) RL.EndShaderMode();
            if (b.Destination is not null) EndTarget(b.Destination);
        }
        void Unload()
        {
            foreach (var t in textures.Values) if (t.Id != white.Id) RL.UnloadTexture(t);
            foreach (var rt in targets.Values)
            {
                // The colour texture is freed by hand, since rlgl's UnloadFramebuffer deletes only
                // the attached depth along with the framebuffer.
                Rlgl.UnloadTexture(rt.Texture.Id);
                Rlgl.UnloadFramebuffer(rt.Id);
            }
            // A failed compile may have left raylib's own default shader in the cache, and that
            // one belongs to raylib.
            foreach (var s in shaders.Values) if (s.Id != Rlgl.GetShaderIdDefault()) RL.UnloadShader(s);
            RL.UnloadTexture(white);
        }
        return (Draw, Unload);
    }

    // A framebuffer as ours makes one: a colour texture, a depth texture when the descriptor asks for depth.
    private static RenderTexture2D RawTarget(RenderTexture t, bool mipMaps)
    {
        const int magFilter = 0x2800, minFilter = 0x2801, wrapS = 0x2802, wrapT = 0x2803;
        const int nearest = 0x2600, linear = 0x2601, linearMipLinear = 0x2703, linearMipNearest = 0x2701;
        const int clamp = 0x812F, repeat = 0x2901;
        int w = t.Width, h = t.Height;
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, (FramebufferAttachType)0, (FramebufferAttachTextureType)100, 0);
        uint depth = 0;
        if (t.Descriptor.DepthBits > 0)
        {
            depth = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(fbo, depth, (FramebufferAttachType)100, (FramebufferAttachTextureType)100, 0);
        }
        Rlgl.DisableFramebuffer();
        var filter = t.Descriptor.Filter;
        int mag = filter == Engine.Render.TextureFilter.Point ? nearest : linear;
        // Without mip levels the minifying filter must be a plain one, as GL treats a mipmapped
        // filter on a single-level texture as incomplete. With them, Trilinear blends two levels,
        // Bilinear picks the nearest level, and Point stays on the full-size picture.
        int min = !mipMaps ? mag
            : filter == Engine.Render.TextureFilter.Trilinear ? linearMipLinear
            : filter == Engine.Render.TextureFilter.Bilinear ? linearMipNearest : nearest;
        if (mipMaps)
        {
            var levels = 1;
            Rlgl.GenTextureMipmaps(colour, w, h, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        int wrap = t.Descriptor.Wrap == Engine.Render.TextureWrap.Repeat ? repeat : clamp;
        Rlgl.TextureParameters(colour, magFilter, mag);
        Rlgl.TextureParameters(colour, minFilter, min);
        Rlgl.TextureParameters(colour, wrapS, wrap);
        Rlgl.TextureParameters(colour, wrapT, wrap);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>
    /// Replaces the projection and view until End3D. Only the projection is pushed, so the two
    /// calls must come in pairs.
    /// </summary>
    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        var p = projection;
        var v = view;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // No transpose here: the row-by-row memory of a System.Numerics matrix is already the
        // column order that MultMatrixf reads.
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&v.M11);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private static void End3D()
    {
        // Flushed before the matrices change, so vertices queued in 3D are still drawn with the 3D
        // projection.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Begin3D overwrote this matrix without saving it, so it goes back to identity instead of
        // being popped.
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    // Our masks' rule: a write marks `value` where the stencil is `where`, drawing no colour; a test shows only where
    // it equals; off turns both off.
    private static void Stencil(StencilCmd s)
    {
        // Stencil and colour-mask state applies when vertices are drawn, not when they are queued,
        // so the earlier ones must go out under the old mode.
        Rlgl.DrawRenderBatchActive();
        switch (s.Mode)
        {
            case StencilMode.Write:
                s_glEnable(0x0B90);
                s_glColorMask(0, 0, 0, 0);
                s_glStencilFunc(0x0202, s.Where, 0xFF);
                s_glStencilOp(0x1E00, 0x1E00, 0x1E01);
                break;
            case StencilMode.Test:
                s_glEnable(0x0B90);
                // Colour writing comes back on, because a write mode just before would have left
                // it off. The three operations below keep the stored values, so any number of
                // draws can test against the same mask.
                s_glColorMask(1, 1, 1, 1);
                s_glStencilFunc(0x0202, s.Value, 0xFF);
                s_glStencilOp(0x1E00, 0x1E00, 0x1E00);
                break;
            default:
                // Restored here too, since off may follow a write with no test between them, and
                // later draws would then show nothing.
                s_glColorMask(1, 1, 1, 1);
                s_glDisable(0x0B90);
                break;
        }
    }
}
