using System.Numerics;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Harness;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench.Rendered;

/// <summary>
/// The rendered comparison's richer content: 50 lines of 20 px text (our canvas of text graphics against
/// <c>DrawTextEx</c> with the same font file), and the main screen's draw list (recorded from the real frame after a
/// real login, headless) sent through our renderer against the same triangles through raw rlgl.
/// </summary>
internal static class RenderedContent
{
    private const int Lines = 50;
    private const float LineSize = 20;

    /// <summary>One batch of the recorded main screen: its texture, clip and triangles (three vertices each).</summary>
    internal sealed record Batch(int Texture, IntRect? Scissor, Vertex[] Vertices);

    /// <summary>A frame recorded from the headless renderer, with the pixels of every texture it drew with.</summary>
    internal sealed record Recording(List<Batch> Batches, Dictionary<int, (int Width, int Height, byte[] Pixels)> Textures);

    /// <summary>
    /// Logs in to the still main screen the app-frame benchmarks use and records one frame of its draws. Runs before
    /// the window opens; the game is shut down again afterwards.
    /// </summary>
    public static Recording RecordMainScreen()
    {
        // At the window's size, so the replay draws the whole screen into it.
        using var game = GameHarness.Start(new HarnessOptions { Width = 540, Height = 1169 });
        game.ReachSteadyMainScreen("bench-guest", p =>
        {
            foreach (var card in p.Cards) card.Level = card.UpLevel = 10u;
        });
        HeadlessRenderer headless = game.Ui.Renderer;
        headless.RecordVertices = true;
        game.Step();
        var batches = new List<Batch>();
        var textures = new Dictionary<int, (int, int, byte[])>();
        int at = 0;
        foreach (DrawBatch b in headless.Batches)
        {
            if (b.Quads > 0 || b.Target is not null)
            {
                throw new InvalidOperationException("the main screen's replay expects triangles drawn to the screen");
            }
            int count = b.Triangles * 3;
            batches.Add(new Batch(b.Texture.Id, b.Scissor, headless.Vertices.Skip(at).Take(count).ToArray()));
            at += count;
            if (!textures.ContainsKey(b.Texture.Id))
            {
                Engine.Render.Image image = ((HeadlessRenderer)b.Texture.Renderer).ReadTexture(b.Texture);
                textures[b.Texture.Id] = (image.Width, image.Height, image.Pixels);
            }
        }
        return new Recording(batches, textures);
    }

    /// <summary>The recording's draws, ours and raw, with textures uploaded to both sides.</summary>
    public static (Action Ours, Action Raw, Action Unload) MainScreen(Recording rec, RaylibRenderer ours)
    {
        var ourTextures = new Dictionary<int, Texture>();
        var rawTextures = new Dictionary<int, Texture2D>();
        foreach (var (id, (w, h, px)) in rec.Textures)
        {
            ourTextures[id] = ours.CreateTexture(w, h, px, "replay-" + id);
            rawTextures[id] = RawTexture(w, h, px);
        }
        ushort[][] indices = rec.Batches.Select(b => Enumerable.Range(0, b.Vertices.Length).Select(i => (ushort)i).ToArray()).ToArray();
        void Ours()
        {
            for (int i = 0; i < rec.Batches.Count; i++)
            {
                Batch b = rec.Batches[i];
                if (b.Scissor is { } clip) ours.PushScissor(clip);
                ours.DrawTriangles(b.Vertices, indices[i], ourTextures[b.Texture]);
                if (b.Scissor is not null) ours.PopScissor();
            }
        }
        void Raw()
        {
            foreach (Batch b in rec.Batches)
            {
                if (b.Scissor is { } clip) RL.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                Texture2D t = rawTextures[b.Texture];
                // One draw call per batch, as ours makes: a texture change inside rlgl's triangle mode would start
                // a draw in its default (quad) mode, so each batch starts from an empty rlgl batch.
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(0x0004);
                Rlgl.SetTexture(t.Id);
                foreach (ref readonly Vertex v in b.Vertices.AsSpan())
                {
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                if (b.Scissor is not null) RL.EndScissorMode();
            }
        }
        void Unload()
        {
            foreach (Texture2D t in rawTextures.Values) RL.UnloadTexture(t);
        }
        return (Ours, Raw, Unload);
    }

    /// <summary>Fifty lines of text: ours as text graphics on a canvas of our UI, raw through DrawTextEx.</summary>
    public static (Action Ours, Action Raw, Action Unload) Text(RaylibWindow window)
    {
        // Glyph caches of its own: the recorded game's caches hold their atlas pages as the headless renderer's
        // textures, which the window cannot draw.
        Engine.Text.TextSystem.Current = new Engine.Text.TextSystem(new Engine.Text.FontLibrary(
            Engine.Text.FontLibrary.FolderLoader(Path.Combine(TestRepository.Root, "assets"))));
        var loop = new FrameLoop(new TestClock(1.0 / 60.0));
        UIContext ui = UIContext.For(loop).Attach(window.Renderer, window, null);
        GameObject root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        for (int i = 0; i < Lines; i++)
        {
            GameObject line = GameObject.CreateUI("Line" + i, root.Transform);
            var rect = (RectTransform)line.Transform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(520, 22);
            rect.AnchoredPosition = new Vector2(10, -10 - i * 22);
            var text = line.AddComponent<Engine.UI.Text>();
            text.FontSize = LineSize;
            // A 20 px line is taller than its 22 px row's box: let it overflow rather than be cut away.
            text.HorizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
            text.VerticalOverflow = Engine.Text.VerticalWrapMode.Overflow;
            text.Value = LineText(i);
        }
        loop.Step(3);

        string font = Path.Combine(AppContext.BaseDirectory, "Resources", "Assets", "Fonts", "DejaVuSans.ttf");
        // Raylib sizes a font by its line (ascent to descent, 1.164 em in this font), ours by its em: the same glyphs
        // are 20 px ems on both sides.
        const float RawSize = LineSize * 1.164f;
        Font raw = RL.LoadFontEx(font, (int)MathF.Round(RawSize), null, 0);
        string[] lines = Enumerable.Range(0, Lines).Select(LineText).ToArray();
        void Ours()
        {
            loop.Step();
            ui.Draw(window.Renderer);
        }
        void Raw()
        {
            for (int i = 0; i < Lines; i++)
            {
                RL.DrawTextEx(raw, lines[i], new Vector2(10, 10 + i * 22), MathF.Round(RawSize), 0, Raylib_cs.Color.White);
            }
        }
        void Unload()
        {
            RL.UnloadFont(raw);
            loop.Shutdown();
        }
        return (Ours, Raw, Unload);
    }

    private static string LineText(int i) => $"Line {i + 1:00}: the quick brown fox jumps over 13 lazy dogs";

    internal static unsafe Texture2D RawTexture(int width, int height, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }
}
