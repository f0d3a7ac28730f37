using System.Numerics;
using Engine.Render;
using Engine.Text;
using StbImageSharp;

namespace Engine.Tests.Text;

/// <summary>
/// Draws Latin, Cyrillic, Arabic and CJK lines, a rich-text line with icon squares on its placeholders and a
/// distance-field line with an outline in a real window (Xvfb when there is no display), saves a screenshot and
/// checks its pixels: ink on every line, the tag's red, the icons' green, the outline around the yellow face.
/// </summary>
public class TextWindowTests
{
    const int W = 540, H = 1169;
    const float Scale = 0.5f; // design canvas 1080 wide drawn at half size
    static readonly Color32 Background = new(235, 235, 235);

    sealed record Row(string Text, float Y, bool Sdf = false);

    [Fact]
    public void A_window_shows_every_script_rich_text_icons_and_outlined_text()
    {
        using var host = TextWindowHost.TryStart();
        if (host == null) return; // no display and no Xvfb on this machine
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new WindowOptions { Width = W, Height = H, Title = "text", VSync = false, Resizable = false });
        }
        catch (InvalidOperationException)
        {
            return; // no OpenGL 3.3 here
        }
        using var _ = window;
        var renderer = window.Renderer;
        var fallbacks = FontLibrary.CreateSystemFallbacks();
        var font = new Font("DejaVu Sans", TextTestFonts.Regular, TextTestFonts.Bold, fallbacks);
        var system = new TextSystem(TextTestFonts.Library, fallbacks);
        var coverage = new GlyphAtlasTextures(system.CoverageCache);
        var sdfAtlas = new GlyphAtlasTextures(system.DistanceFieldCache);
        var drawer = new TextDrawer();
        var rows = new[]
        {
            new Row("Kelvaro: the club plays tonight", 80),
            new Row("Привет, команда! Ελλάδα", 200),
            new Row(ArabicFixer.Fix("مرحبا بالفريق، مباراة رائعة"), 320),
            new Row("中文 日本語 한국어 加油", 440),
            new Row("<color=#ff0000>Red</color> <b>bold</b> <i>italic</i> <quad size=56 width=1/> icons <quad size=56 width=1/>", 560),
            new Row("Outlined", 720, Sdf: true),
        };
        var layouts = rows.Select(_ => new TextLayout()).ToArray();
        var outline = SdfMaterial.Outline("DejaVu Outline", new Vector4(0, 0, 0, 1), 0.8f) with { FaceColor = new Vector4(1, 0.85f, 0, 1) };
        var sdfMaterial = SdfShader.CreateMaterial(renderer.Shaders, outline);
        string shot = Path.Combine(Path.GetTempPath(), $"kelvaro-text-window-{Environment.ProcessId}.png");
        File.Delete(shot);

        for (int frame = 0; frame < 3; frame++)
        {
            system.Trim();
            for (int i = 0; i < rows.Length; i++)
            {
                var s = new TextSettings
                {
                    Font = font,
                    FontSize = rows[i].Sdf ? 140 : 56,
                    Extents = new Vector2(1000, 200),
                    RichText = true,
                    Color = rows[i].Sdf ? Vector4.One : new Vector4(0.1f, 0.1f, 0.15f, 1),
                    Scale = Scale,
                    Alignment = rows[i].Text.Length > 0 && rows[i].Text[0] == ArabicFixer.RightToLeftMark ? TextAnchor.UpperRight : TextAnchor.UpperLeft,
                };
                (rows[i].Sdf ? system.DistanceFieldLayout : system.Layout).Layout(rows[i].Text, s, layouts[i]);
            }
            coverage.Sync(renderer);
            sdfAtlas.Sync(renderer);
            renderer.BeginFrame();
            renderer.Clear(Background);
            if (frame == 2) renderer.RequestScreenshot(shot);
            for (int i = 0; i < rows.Length; i++)
            {
                var origin = new Vector2(40 * Scale, rows[i].Y * Scale);
                if (rows[i].Sdf) drawer.Draw(renderer, layouts[i], sdfAtlas, origin, Scale, material: sdfMaterial);
                else drawer.Draw(renderer, layouts[i], coverage, origin, Scale);
                // Icons on the placeholders, as an inline-icon text would place them.
                foreach (var q in layouts[i].Quads)
                {
                    if (q.Kind != GlyphQuadKind.Placeholder) continue;
                    var tl = origin + new Vector2(q.TopLeft.X, -q.TopLeft.Y) * Scale;
                    var br = origin + new Vector2(q.BottomRight.X, -q.BottomRight.Y) * Scale;
                    var g = new Color32(0, 200, 0);
                    var v = new Vertex[4];
                    v[0] = new Vertex(tl, Vector2.Zero, g);
                    v[1] = new Vertex(new Vector2(br.X, tl.Y), Vector2.Zero, g);
                    v[2] = new Vertex(br, Vector2.Zero, g);
                    v[3] = new Vertex(new Vector2(tl.X, br.Y), Vector2.Zero, g);
                    renderer.DrawQuads(v, renderer.WhiteTexture);
                }
            }
            renderer.EndFrame();
        }

        Assert.True(File.Exists(shot), "screenshot not written");
        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Color32 Px(int x, int y)
        {
            int o = (y * img.Width + x) * 4;
            return new Color32(img.Data[o], img.Data[o + 1], img.Data[o + 2]);
        }
        int Count(int y0, int y1, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(img.Height, y1); y++)
                for (int x = 0; x < img.Width; x++)
                    if (match(Px(x, y))) n++;
            return n;
        }
        static bool Dark(Color32 c) => c.R < 100 && c.G < 100 && c.B < 100;

        Assert.Equal(Background, Px(img.Width - 3, img.Height - 3));
        for (int i = 0; i < 4; i++)
        {
            int top = (int)(rows[i].Y * Scale), bottom = top + (int)(layouts[i].Height * Scale);
            Assert.True(Count(top, bottom, Dark) > 200, $"row {i} shows no ink");
            Assert.Equal(0, Count(top, bottom, c => c.R > 200 && c.G < 60)); // no stray red outside the rich line
        }
        int richTop = (int)(rows[4].Y * Scale), richBottom = richTop + (int)(layouts[4].Height * Scale);
        Assert.True(Count(richTop, richBottom, c => c.R > 200 && c.G < 60 && c.B < 60) > 40, "the colour tag's red is missing");
        foreach (var q in layouts[4].Quads)
        {
            if (q.Kind != GlyphQuadKind.Placeholder) continue;
            var centre = new Vector2(40 * Scale, rows[4].Y * Scale) + new Vector2(q.Center.X, -q.Center.Y) * Scale;
            Assert.Equal(new Color32(0, 200, 0), Px((int)centre.X, (int)centre.Y));
        }
        int sdfTop = (int)(rows[5].Y * Scale), sdfBottom = sdfTop + (int)(layouts[5].Height * Scale);
        Assert.True(Count(sdfTop, sdfBottom, c => c.R > 200 && c.G > 160 && c.B < 80) > 300, "the distance-field face is missing");
        Assert.True(Count(sdfTop, sdfBottom, Dark) > 300, "the outline is missing");
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "kelvaro-text-window.png"), overwrite: true);
        File.Delete(shot);
        coverage.Dispose();
        sdfAtlas.Dispose();
    }
}
