using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Render;
using Game.Tests.Attack;
using Proto;
using Raylib_cs;
using Material = Engine.Render.Material;
using RenderTexture = Engine.Render.RenderTexture;
using RL = Raylib_cs.Raylib;
using Texture = Engine.Render.Texture;

namespace Bench.Rendered;

/// <summary>
/// The slot screen's frame during a spin (reels rolling), recorded headless after a real login on a live row at the
/// window's size: every call of the frame (the cameras into the stadium texture, the crowd and stands, the canvases
/// of the tokens in 3D, the screen canvases with the reels, clips and masks), with the pixels of every texture. Replayed
/// through our renderer and through raw Raylib-cs/rlgl with the same textures, meshes and shader sources. A
/// <see cref="Skip"/> leaves a kind of work out of both replays, to see what bounds the frame.
/// </summary>
internal static partial class SlotReplay
{
    /// <summary>What a replay leaves out.</summary>
    [Flags]
    public enum Skip
    {
        None = 0,
        /// <summary>The 3D meshes (the crowd's seats and the stands).</summary>
        Meshes = 1,
        /// <summary>Everything drawn into render textures (the stadium picture is then the last one kept).</summary>
        Targets = 2,
        /// <summary>Full-target copies (the image passes, when any is on).</summary>
        Blits = 4,
        /// <summary>The crowd's seat meshes only (the stands stay).</summary>
        Crowd = 8,
        /// <summary>The render textures' mip levels (both sides make their targets without them).</summary>
        MipMaps = 16,
    }

    public sealed record Recorded(List<Command> Commands, Dictionary<Texture, byte[]> Pixels, int Meshes, int Draws, int Stencils, int Blits);

    public static Recorded Record()
    {
        // Glyph pages of its own, before the game boots: the main screen's recording made its pages on a renderer
        // that is gone now.
        Engine.Text.TextSystem.Current = new Engine.Text.TextSystem(new Engine.Text.FontLibrary(
            Engine.Text.FontLibrary.FolderLoader(Path.Combine(Engine.Testing.TestRepository.Root, "assets"))));
        using var f = new SlotMachineFixture(540, 1169);
        f.Open(energy: 50);
        var game = f.Game;
        game.WaitForAnswersInFlight();
        var recorder = new RecordingRenderer(game.Ui.Renderer);
        // The UI's renderer too: glyph pages are made again whenever the renderer they are synced with changes.
        game.Ui.Context.Renderer = recorder;
        var scene = new SceneRenderer(recorder, game.Ui.Context);
        game.Ui.DrawEachFrame = false;
        void Frame()
        {
            game.Step();
            recorder.BeginFrame();
            recorder.Clear(new Color32(0, 0, 0));
            scene.RenderFrame();
            recorder.EndFrame();
        }
        for (var i = 0; i < 60; i++) Frame();
        f.Script(new RespMatchAttack { Slot = Slot.Progress, Possession = 7, Multiple = 1 });
        f.TapSpin();
        for (var n = 0; f.Machine.RequestOutstanding && n < 3000; n++)
        {
            Frame();
            Thread.Sleep(1);
        }
        for (var i = 0; i < 20; i++) Frame();
        if (!f.Machine.spinning) throw new InvalidOperationException("the reels are not rolling");
        recorder.Recording = true;
        Frame();
        recorder.Recording = false;
        var pixels = new Dictionary<Texture, byte[]>(ReferenceEqualityComparer.Instance);
        void Keep(Texture? t)
        {
            if (t is not { IsRenderTarget: false } || pixels.ContainsKey(t)) return;
            // Atlases are process-wide: read them from the renderer of the world that loaded them.
            try
            {
                pixels[t] = ((HeadlessRenderer)t.Renderer).ReadTexture(t).Pixels;
            }
            catch (ArgumentException)
            {
                // Gone since it was drawn (a glyph page replaced by a bigger one in the same frame): the window draws
                // nothing with it either; both replays draw it transparent.
                Console.Error.WriteLine($"rendered: {t} is no longer live; replayed transparent");
                pixels[t] = new byte[t.Width * t.Height * 4];
            }
        }
        void KeepAll(MaterialProperties? p)
        {
            foreach (var (_, t) in p?.Textures ?? []) Keep(t);
        }
        int meshes = 0, draws = 0, stencils = 0, blits = 0;
        foreach (var c in recorder.Commands)
        {
            switch (c)
            {
                case QuadsCmd q: Keep(q.Texture); KeepAll(q.Material); draws++; break;
                case TrianglesCmd t: Keep(t.Texture); KeepAll(t.Material); draws++; break;
                case MeshCmd m: Keep(m.Texture); KeepAll(m.Material); KeepAll(m.Overrides); meshes++; break;
                case BlitCmd b: Keep(b.Source); KeepAll(b.Material); blits++; break;
                case StencilCmd { Mode: not StencilMode.Off }: stencils++; break;
            }
        }
        return new Recorded(recorder.Commands, pixels, meshes, draws, stencils, blits);
    }

    // A target's own begin and end stay: leaving out what is drawn into it must not leave it bound.
    private static bool Skipped(Command c, Skip skip, bool inTarget) => c switch
    {
        BeginTargetCmd or EndTargetCmd => false,
        MeshCmd m => (skip & Skip.Meshes) != 0 || (skip & Skip.Crowd) != 0 && IsCrowd(m) || inTarget && (skip & Skip.Targets) != 0,
        BlitCmd => (skip & Skip.Blits) != 0,
        _ => inTarget && (skip & Skip.Targets) != 0,
    };

    private static bool IsCrowd(MeshCmd m) => m.Material?.Name == "Crowd";

    /// <summary>The recording through our renderer.</summary>
    public static (Action<Skip> Draw, Action Unload) Ours(Recorded rec, RaylibRenderer r)
    {
        var textures = new Dictionary<Texture, Texture>(ReferenceEqualityComparer.Instance);
        var targets = new Dictionary<(RenderTexture, bool), RenderTexture>();
        var byTexture = new Dictionary<Texture, RenderTexture>(ReferenceEqualityComparer.Instance);
        foreach (var c in rec.Commands)
        {
            if (c is BeginTargetCmd { Target: var t }) byTexture[t.Texture] = t;
            if (c is BlitCmd { Destination: { } d }) byTexture[d.Texture] = d;
        }
        // Two sets of targets: as the game makes them, and without mip levels (Skip.MipMaps).
        var noMips = false;
        RenderTexture Target(RenderTexture t) => targets.TryGetValue((t, noMips), out var mine) ? mine
            : targets[(t, noMips)] = r.CreateRenderTexture(t.Descriptor with { Name = "replay-" + t.Name, MipMaps = t.MipMaps && !noMips });
        Texture? Tex(Texture? t)
        {
            if (t is null) return null;
            if (t.IsRenderTarget) return byTexture.TryGetValue(t, out var rt) ? Target(rt).Texture : r.WhiteTexture;
            if (textures.TryGetValue(t, out var mine)) return mine;
            var made = r.CreateTexture(t.Width, t.Height, rec.Pixels[t], "replay-" + t.Name, t.Filter);
            // The reels' strips repeat as they scroll.
            made.Wrap = t.Wrap;
            return textures[t] = made;
        }
        // Materials hold their textures: one copy for each set of targets.
        var materials = new Dictionary<(MaterialProperties, bool), MaterialProperties>();
        T? Mat<T>(T? m) where T : MaterialProperties
        {
            if (m is null) return null;
            if (materials.TryGetValue((m, noMips), out var mine)) return (T)mine;
            MaterialProperties copy = m is Material mat ? new Material(mat) : CopyBlock((MaterialPropertyBlock)(object)m);
            // Compiled shaders are kept by their registry's id: the window's registry must have its own entry.
            if (copy is Material { Shader: { } s } own)
            {
                own.Shader = r.Shaders.Find(s.Name) ?? r.Shaders.Register(s.Name, s.Passes, s.Queue);
            }
            foreach (var (name, t) in m.Textures) copy.SetTexture(name, Tex(t)!);
            materials[(m, noMips)] = copy;
            return (T)copy;
        }
        // Everything made before the first frame, for both sets of targets: uploads are not frames.
        foreach (var set in new[] { false, true })
        {
            noMips = set;
            foreach (var c in rec.Commands)
            {
                switch (c)
                {
                    case QuadsCmd q: Tex(q.Texture); Mat(q.Material); break;
                    case TrianglesCmd t: Tex(t.Texture); Mat(t.Material); break;
                    case MeshCmd m: Tex(m.Texture); Mat(m.Material); Mat(m.Overrides); break;
                    case BlitCmd b: Tex(b.Source); Mat(b.Material); break;
                    case BeginTargetCmd b: Target(b.Target); break;
                }
            }
        }
        noMips = false;
        void Draw(Skip skip)
        {
            noMips = (skip & Skip.MipMaps) != 0;
            var inTarget = false;
            var clipped = false;
            foreach (var c in rec.Commands)
            {
                if (Skipped(c, skip, inTarget)) continue;
                switch (c)
                {
                    case BeginTargetCmd b: r.BeginTarget(Target(b.Target)); inTarget = true; break;
                    case EndTargetCmd: r.EndTarget(); inTarget = false; break;
                    case ClearCmd cl: r.Clear(cl.Colour); break;
                    case ClearDepthCmd: r.ClearDepth(); break;
                    case ScissorCmd sc:
                        // The recording holds the clip in force; ours keeps a stack, so one level stands for it.
                        if (clipped) r.PopScissor();
                        clipped = sc.Rect is not null;
                        if (sc.Rect is { } clip) r.PushScissor(clip);
                        break;
                    case StencilCmd { Mode: StencilMode.Write } s: r.BeginStencilWrite(s.Value, s.Where); break;
                    case StencilCmd { Mode: StencilMode.Test } s: r.BeginStencilTest(s.Value); break;
                    case StencilCmd: r.EndStencil(); break;
                    case QuadsCmd q: r.DrawQuads(q.Vertices, Tex(q.Texture), Mat(q.Material)); break;
                    case TrianglesCmd t: r.DrawTriangles(t.Vertices, t.Indices, Tex(t.Texture), Mat(t.Material)); break;
                    case Begin3DCmd b: r.Begin3D(b.View, b.Projection); break;
                    case End3DCmd: r.End3D(); break;
                    case MeshCmd m: r.DrawMesh(m.Mesh, m.Model, Tex(m.Texture), Mat(m.Material), m.Pass, Mat(m.Overrides)); break;
                    case BlitCmd b: r.Blit(Tex(b.Source)!, b.Destination is { } d ? Target(d) : null, Mat(b.Material), b.Pass); break;
                }
            }
            if (clipped) r.PopScissor();
        }
        void Unload()
        {
            foreach (var t in targets.Values) r.DestroyRenderTexture(t);
        }
        return (Draw, Unload);
    }

    private static MaterialPropertyBlock CopyBlock(MaterialPropertyBlock b)
    {
        var copy = new MaterialPropertyBlock();
        copy.CopyFrom(b);
        return copy;
    }
}
