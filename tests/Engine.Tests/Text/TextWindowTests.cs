using System.Numerics;
using Engine.Render;
using Engine.Tests.Window;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>
/// The app's text demo in a real window (Xvfb when there is no display): Latin, Cyrillic, Arabic, CJK, a
/// rich-text line with icons on its placeholders and an outlined distance-field line. Where to look is found by
/// laying the same rows out here, headless, which must measure exactly as the window does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextWindowTests
{
    // The rows of src/App/Demos/TextDemo.cs.
    const float Scale = 0.5f;
    static readonly Color32 Background = new(235, 235, 235);
    static readonly (string Text, float Y, bool Sdf)[] Rows =
    [
        ("Kelvaro: the club plays tonight", 80, false),
        ("Привет, команда! Ελλάδα", 200, false),
        ("مرحبا بالفريق، مباراة رائعة", 320, false),
        ("中文 日本語 한국어 加油", 440, false),
        ("<color=#ff0000>Red</color> <b>bold</b> <i>italic</i> <quad size=56 width=1/> icons <quad size=56 width=1/>", 560, false),
        ("Outlined", 720, true),
    ];

    [Fact]
    public void The_text_demo_shows_every_script_rich_text_icons_and_outlined_text()
    {
        var run = WindowTestRunner.Run(["--demo", "text", "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);

        var system = new TextSystem(TextTestFonts.Library, FontLibrary.CreateSystemFallbacks());
        var font = system.DefaultFont!;
        var layouts = new TextLayout[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            var s = new TextSettings
            {
                Font = font, FontSize = Rows[i].Sdf ? 140 : 56, Extents = new Vector2(1000, 200), RichText = true, Scale = Scale,
                Alignment = i == 2 ? TextAnchor.UpperRight : TextAnchor.UpperLeft,
            };
            layouts[i] = new TextLayout();
            (Rows[i].Sdf ? system.DistanceFieldLayout : system.Layout).Layout(i == 2 ? ArabicFixer.Fix(Rows[i].Text) : Rows[i].Text, s, layouts[i]);
        }

        int Count(int row, Func<Color32, bool> match)
        {
            int top = (int)(Rows[row].Y * Scale), bottom = top + (int)(layouts[row].Height * Scale);
            int n = 0;
            for (int y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
                for (int x = 0; x < image.Width; x++)
                    if (match(image.GetPixel(x, y))) n++;
            return n;
        }
        static bool Dark(Color32 c) => c.R < 100 && c.G < 100 && c.B < 100;

        // Dark pixels in the middle 40% of a glyph's cell, in window pixels.
        int InkInTheMiddle(int row, GlyphQuad q)
        {
            float left = (40 + q.TopLeft.X) * Scale, right = (40 + q.BottomRight.X) * Scale;
            float top = (Rows[row].Y - q.TopLeft.Y) * Scale, bottom = (Rows[row].Y - q.BottomRight.Y) * Scale;
            float w = right - left, h = bottom - top;
            int n = 0;
            for (int y = (int)(top + h * 0.3f); y <= (int)(bottom - h * 0.3f); y++)
                for (int x = (int)(left + w * 0.3f); x <= (int)(right - w * 0.3f); x++)
                    if (Dark(image.GetPixel(x, y))) n++;
            return n;
        }

        static int WidestGlyph(TextLayout layout) =>
            layout.Quads.ToArray().Where(q => q.Kind == GlyphQuadKind.Glyph).MaxBy(q => q.TopRight.X - q.TopLeft.X).Codepoint;
        static bool Red(Color32 c) => c.R > 200 && c.G < 60 && c.B < 60;

        PixelAssert.Near(image, image.Width - 3, image.Height - 3, Background, what: "background");

        // Dark pixels alone would pass for replacement boxes. Each script's rows come from real fonts, and a known
        // glyph of each has ink in the middle of its cell, where a hollow box has none.
        for (int i = 0; i < 4; i++)
        {
            Assert.DoesNotContain(layouts[i].Quads.ToArray(), q => q.Kind == GlyphQuadKind.Replacement);
        }
        foreach (var (row, glyph) in new[] { (0, (int)'K'), (1, 'и'), (3, '中'), (2, WidestGlyph(layouts[2])) })
        {
            var quad = layouts[row].Quads.ToArray().First(q => q.Kind == GlyphQuadKind.Glyph && q.Codepoint == glyph);
            Assert.True(InkInTheMiddle(row, quad) > 0, $"row {row}: U+{glyph:X4} is drawn as a hollow box");
        }
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Count(i, Dark) > 200, $"row {i} shows no ink");
            Assert.Equal(0, Count(i, Red));
        }
        Assert.True(Count(4, Red) > 40, "the colour tag's red is missing");
        int icons = 0;
        foreach (var q in layouts[4].Quads)
        {
            if (q.Kind != GlyphQuadKind.Placeholder) continue;
            var c = new Vector2(40 * Scale, Rows[4].Y * Scale) + new Vector2(q.Center.X, -q.Center.Y) * Scale;
            PixelAssert.Near(image, (int)c.X, (int)c.Y, new Color32(0, 200, 0), what: "icon on a placeholder");
            icons++;
        }
        Assert.Equal(2, icons);
        // The Arabic row is right-aligned: its ink ends near the right edge of the 1000-unit rectangle.
        var arabic = layouts[2].Lines[0];
        Assert.Equal(1000, arabic.Left + arabic.Width, 1);
        Assert.True(Count(5, c => c.R > 200 && c.G > 160 && c.B < 80) > 300, "the distance-field face is missing");
        Assert.True(Count(5, Dark) > 300, "the outline is missing");
        File.Delete(run.ScreenshotPath);
    }
}
