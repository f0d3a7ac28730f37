using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextGlyphCacheTests
{
    [Fact]
    public void Glyphs_are_rasterised_once_per_face_size_and_weight()
    {
        var cache = new GlyphCache();
        var face = TextTestFonts.Regular;
        int g = face.GetGlyphIndex('A');
        var a = cache.GetGlyph(face, g, 20, false);
        Assert.Equal(a, cache.GetGlyph(face, g, 20, false));
        Assert.Equal(1, cache.Misses);
        Assert.Equal(1, cache.Hits);
        var bigger = cache.GetGlyph(face, g, 40, false);
        var bold = cache.GetGlyph(face, g, 20, true);
        Assert.Equal(3, cache.Misses);
        Assert.True(bigger.Height > a.Height);
        Assert.True(bold.Width > a.Width);
        // The bitmap holds ink inside the reported rectangle.
        var page = cache.Pages[a.Page];
        int ink = 0;
        for (int y = a.Y; y < a.Y + a.Height; y++)
            for (int x = a.X; x < a.X + a.Width; x++)
                ink += page.Pixels[y * page.Width + x] > 128 ? 1 : 0;
        Assert.True(ink > a.Width); // a real glyph, not an empty box
        Assert.True(page.IsDirty);
        page.MarkUploaded();
        Assert.False(page.IsDirty);
    }

    [Fact]
    public void Spaces_have_no_bitmap_and_huge_sizes_are_rasterised_capped()
    {
        var cache = new GlyphCache();
        var face = TextTestFonts.Regular;
        Assert.True(cache.GetGlyph(face, face.GetGlyphIndex(' '), 20, false).IsEmpty);
        var huge = cache.GetGlyph(face, face.GetGlyphIndex('M'), 5000, false);
        Assert.Equal(GlyphCache.MaxRasterSize, huge.PixelSize);
        // Laid out at that size, the quad is scaled up to the requested size.
        var layout = new TextLayout();
        new TextLayoutEngine(cache).Layout("M", new TextSettings
        {
            Font = TextTestFonts.Plain(), FontSize = 1000, Extents = new Vector2(5000, 5000),
        }, layout);
        var q = layout.Quads[0];
        Assert.InRange(q.TopLeft.Y - q.BottomLeft.Y, 600, 800);
    }

    [Fact]
    public void A_full_page_opens_another_and_the_trim_after_an_overflow_clears_the_cache()
    {
        var cache = new GlyphCache(pageSize: 256, maxPages: 1);
        var engine = new TextLayoutEngine(cache);
        var font = TextTestFonts.Plain();
        var layout = new TextLayout();
        var s = new TextSettings { Font = font, FontSize = 32, Extents = new Vector2(10000, 200) };
        string text = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        engine.Layout(text, s with { FontSize = 40 }, layout); // most of the first page
        engine.Layout(text, s, layout);
        Assert.True(cache.Pages.Count > 1, $"pages {cache.Pages.Count} glyphs {cache.Count} fill {cache.Pages[0].Fill}");
        Assert.True(cache.NeedsClear);
        // Every quad of this layout points into a page that exists, inside its bounds; and since the text
        // fits on one page, all of it is on one page (a graphic draws with one texture).
        var pages = layout.Quads.ToArray().Select(q => q.Page).Distinct().ToArray();
        Assert.Single(pages);
        Assert.InRange(pages[0], 0, cache.Pages.Count - 1);
        foreach (var q in layout.Quads)
        {
            Assert.InRange(q.UvBottomRight.X, 0, 1);
            Assert.InRange(q.UvBottomRight.Y, 0, 1);
            Assert.True(q.UvBottomRight.X > q.UvTopLeft.X);
        }
        // Laid out again (cached now), it stays on one page.
        engine.Layout(text, s, layout);
        Assert.Single(layout.Quads.ToArray().Select(q => q.Page).Distinct());
        int generation = cache.Generation;
        Assert.Equal(generation, layout.Generation);
        Assert.True(cache.Trim());
        Assert.Equal(generation + 1, cache.Generation);
        Assert.Single(cache.Pages);
        Assert.Equal(0, cache.Count);
        Assert.False(cache.Trim()); // nothing to do until it overflows again
    }

    [Fact]
    public void A_cache_that_overflows_right_after_a_clear_grows_its_budget_instead()
    {
        var cache = new GlyphCache(pageSize: 128, maxPages: 2);
        var engine = new TextLayoutEngine(cache);
        var layout = new TextLayout();
        var s = new TextSettings { Font = TextTestFonts.Plain(), FontSize = 30, Extents = new Vector2(10000, 200) };
        string text = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        using var log = Log.Capture();
        engine.Layout(text, s, layout);
        Assert.True(cache.Trim()); // first overflow: cleared
        engine.Layout(text, s, layout); // the same frame's text overflows again
        cache.Trim();
        Assert.True(cache.MaxPages > 2);
        Assert.True(log.Contains("budget", LogLevel.Warning));
    }

    [Fact]
    public void Distance_field_glyphs_are_made_once_at_one_size_for_every_text_size()
    {
        var cache = new GlyphCache(GlyphRenderMode.DistanceField);
        var face = TextTestFonts.Regular;
        int g = face.GetGlyphIndex('O');
        var small = cache.GetGlyph(face, g, 12, false);
        var big = cache.GetGlyph(face, g, 96, false);
        Assert.Equal(small, big);
        Assert.Equal(1, cache.Misses);
        var page = cache.Pages[small.Page];
        // 128 lies on the outline: the ring of the O is above it, its centre and the margin below.
        byte centre = page.Pixels[(small.Y + small.Height / 2) * page.Width + small.X + small.Width / 2];
        byte corner = page.Pixels[small.Y * page.Width + small.X];
        Assert.True(centre < 128 && corner < 128);
        byte max = 0;
        for (int x = small.X; x < small.X + small.Width; x++)
            max = Math.Max(max, page.Pixels[(small.Y + small.Height / 2) * page.Width + x]);
        Assert.True(max > 128);
    }

    [Theory]
    [InlineData(GlyphRenderMode.Coverage)]
    [InlineData(GlyphRenderMode.DistanceField)]
    public void The_replacement_box_is_a_hollow_frame(GlyphRenderMode mode)
    {
        var cache = new GlyphCache(mode);
        var box = cache.GetReplacementBox(40);
        var page = cache.Pages[box.Page];
        byte At(int x, int y) => page.Pixels[(box.Y + y) * page.Width + box.X + x];
        int pad = mode == GlyphRenderMode.DistanceField ? GlyphCache.DistanceFieldPadding : 0;
        Assert.True(At(pad + 1, box.Height / 2) >= 128);             // left stroke
        Assert.True(At(box.Width / 2, box.Height / 2) < 128);        // hollow middle
    }

    [Fact]
    public void Presets_outline_and_glow_around_the_face()
    {
        var plain = SdfMaterial.Plain("Font Material");
        var outline = SdfMaterial.Outline("Font Outline", new Vector4(0, 0, 0, 1), 0.6f);
        var glow = SdfMaterial.Glow("Font Glow", new Vector4(1, 1, 0, 1));
        var white = Vector4.One;
        Assert.Equal(1, plain.Evaluate(0.9f, white).W, 2);   // deep inside: face
        Assert.Equal(0, plain.Evaluate(0.4f, white).W, 2);   // just outside: nothing
        Assert.True(outline.Evaluate(0.4f, white).W > 0.9f); // ... but the outline covers it
        Assert.Equal(0, outline.Evaluate(0.4f, white).X, 2); // in the outline's black
        Assert.True(glow.Evaluate(0.4f, white).W is > 0 and < 1); // the glow fades outwards
        var asset = new SdfFontAsset("Font", TextTestFonts.Plain(), new[] { plain, outline, glow });
        Assert.Same(outline, asset.FindMaterial("Outline"));
        Assert.Same(plain, asset.FindMaterial(""));
        Assert.Null(asset.FindMaterial("Shadow"));
    }
}
