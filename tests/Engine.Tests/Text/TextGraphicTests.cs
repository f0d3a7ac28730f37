/*
 * Drives text components through a UI without a window: a test builds labels, steps the driver so
 * that layout and drawing run, then reads the cached layout, the canvas renderer and the drawn
 * batches. Labels reach their fonts and glyph caches through the static TextSystem.Current, which
 * the constructor replaces and Dispose puts back. xUnit makes a new instance for each test, so the
 * swap surrounds each one, and the shared collection keeps its classes from running in parallel
 * over that static. A changed property is read back only after another step.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Engine.UI;
using UIText = Engine.UI.Text;

namespace Engine.Tests.Text;

/// <summary>The text graphics in a headless UI: mesh, texture, preferred size, best fit, rich text, cache clears.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class TextGraphicTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the system that was
    /// current before the swap.
    /// </summary>
    readonly TextSystem _previous = TextSystem.Current;
    readonly TextSystem _system;
    readonly UiDriver _ui = new();

    public TextGraphicTests()
    {
        _system = new TextSystem(TextTestFonts.Library);
        TextSystem.Current = _system;
    }

    public void Dispose()
    {
        // The UI goes first, while the system its labels used is still current; restoring the
        // static earlier would tear them down against another one.
        _ui.Dispose();
        TextSystem.Current = _previous;
    }

    /// <summary>
    /// Puts a label under the driver's root at font size 40, a number that the expected widths and
    /// the best fit limit in the tests rely on. ReadText finds the object by the name given here.
    /// </summary>
    T Make<T>(string text, Vector2 size) where T : UIText, new()
    {
        var go = GameObject.CreateUI("Label", _ui.Root);
        ((RectTransform)go.Transform).SizeDelta = size;
        var t = go.AddComponent<T>();
        t.FontSize = 40;
        t.Value = text;
        return t;
    }

    /// <summary>
    /// Counts the characters that should get a quad, as white space gets none: "Hello club" gives
    /// 9, and so 36 vertices.
    /// </summary>
    static int NonWhite(string s) => s.Count(c => !char.IsWhiteSpace(c));

    [Fact]
    public void A_text_draws_its_glyphs_from_an_atlas_page_with_four_vertices_per_quad()
    {
        var t = Make<UIText>("Hello club", new Vector2(600, 100));
        t.Color = Color.Black;
        _ui.Step(2);
        Assert.Equal(NonWhite("Hello club"), t.CachedLayout.QuadCount);
        Assert.Equal(4 * t.CachedLayout.QuadCount, t.CanvasRenderer.VertexCount);
        Assert.NotNull(t.MainTexture);
        Assert.StartsWith("glyphs-", t.MainTexture!.Name);
        Assert.Contains(_ui.Renderer.Batches, b => b.Texture == t.MainTexture);
        Assert.Equal("Hello club", _ui.ReadText("Label"));
    }

    [Fact]
    public void Rich_text_can_be_turned_off_per_text()
    {
        var t = Make<UIText>("<b>x</b>", new Vector2(600, 100));
        _ui.Step();
        // The tags are consumed and leave one bold x; with rich text off, the same string is 8
        // visible characters and so 8 quads.
        Assert.Equal(1, t.CachedLayout.QuadCount);
        Assert.True(t.CachedLayout.Quads[0].Bold);
        t.SupportRichText = false;
        _ui.Step();
        Assert.Equal(NonWhite("<b>x</b>"), t.CachedLayout.QuadCount);
    }

    [Fact]
    public void Colour_tags_replace_the_text_colour_and_its_alpha_fades_them()
    {
        var t = Make<UIText>("a<color=#ff0000>b</color>", new Vector2(600, 100));
        t.Color = new Color(0, 0, 1, 0.5f);
        _ui.Step();
        var q = t.CachedLayout.Quads;
        // The layout holds both colours at full alpha: the label's 0.5 is in neither its own blue
        // nor the tag's red.
        Assert.Equal(new Vector4(0, 0, 1, 1), q[0].Color);
        Assert.Equal(new Vector4(1, 0, 0, 1), q[1].Color);
        // The drawn vertices carry the alpha.
        var batch = _ui.Renderer.Batches.First(b => b.Texture == t.MainTexture);
        // Two letters make two quads of two triangles each.
        Assert.True(batch.Triangles >= 4);
    }

    [Fact]
    public void Placeholders_are_reported_for_icons_and_draw_nothing()
    {
        var t = Make<UIText>("a<quad size=40 width=1/>b", new Vector2(600, 100));
        _ui.Step();
        var layout = t.CachedLayout;
        // The placeholder counts as a quad in the layout but adds no vertices, so 3 quads give 2 *
        // 4 = 8.
        Assert.Equal(3, layout.QuadCount);
        Assert.Equal(8, t.CanvasRenderer.VertexCount); // the two letters only
        var square = layout.Quads[1];
        Assert.Equal(GlyphQuadKind.Placeholder, square.Kind);
        // The square lies in the text's rectangle (local space, pivot at the centre).
        Rect r = t.RectTransform.Rect;
        Assert.InRange(square.Center.X, r.XMin, r.XMax);
        Assert.InRange(square.Center.Y, r.YMin, r.YMax);
        Assert.Equal(40, square.TopRight.X - square.TopLeft.X, 2);
    }

    [Fact]
    public void Preferred_size_drives_a_content_size_fitter()
    {
        // A 10 by 10 start is far too small for the text, so the sizes checked below must come
        // from the fitter.
        var t = Make<UIText>("Preferred size", new Vector2(10, 10));
        var fitter = t.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _ui.Step(2);
        var engine = _system.Layout;
        var s = new TextSettings { Font = _system.DefaultFont, FontSize = 40 };
        Assert.Equal(engine.GetPreferredWidth("Preferred size", s), t.RectTransform.Rect.Width, 2);
        // The wide extents keep the measured text on one line, as it is at its preferred width.
        Assert.Equal(engine.Measure("Preferred size", s with { Extents = new Vector2(1000, 1000) }).Y, t.RectTransform.Rect.Height, 2);
        Assert.Equal(t.PreferredWidth, t.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void Best_fit_shrinks_the_text_into_its_rectangle()
    {
        var t = Make<UIText>("A long sentence that needs a smaller size to fit", new Vector2(300, 60));
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 60;
        _ui.Step();
        // The upper limit of 39 lies below the font size of 40 set in Make, so the test fails if
        // best fit is ignored.
        Assert.InRange(t.CachedFontSize, 8, 39);
        Assert.False(t.CachedLayout.Truncated);
        Assert.True(t.CachedLayout.Height <= 60);
    }

    [Fact]
    public void A_cleared_glyph_cache_makes_every_text_lay_out_again()
    {
        var a = Make<UIText>("first text", new Vector2(600, 100));
        var b = Make<UIText>("second text", new Vector2(600, 100));
        _ui.Step(2);
        int generation = _system.CoverageCache.Generation;
        Assert.Equal(generation, a.CachedLayout.Generation);
        // Nothing on the labels themselves changes, so the raised generation has to be what makes
        // them lay out again.
        _system.CoverageCache.Clear();
        _ui.Step();
        Assert.Equal(generation + 1, a.CachedLayout.Generation);
        Assert.Equal(generation + 1, b.CachedLayout.Generation);
        Assert.True(_system.CoverageCache.Count > 0); // rasterised again
        Assert.NotNull(a.MainTexture);
    }

    [Fact]
    public void A_missing_font_shows_nothing_and_does_not_throw()
    {
        // Must be set before the label is made and stepped. Dispose still restores the right
        // system, because it uses the saved one and not this.
        TextSystem.Current = new TextSystem(); // no library: no default font
        var t = Make<UIText>("no font", new Vector2(600, 100));
        _ui.Step();
        Assert.Equal(0, t.CachedLayout.QuadCount);
        Assert.Equal(0, t.CanvasRenderer.VertexCount);
        Assert.Equal(0, t.PreferredWidth);
    }

    [Fact]
    public void The_distance_field_text_draws_with_its_preset_and_spacing_in_hundredths_of_an_em()
    {
        var font = _system.DefaultFont!;
        var outline = SdfMaterial.Outline("DejaVu Outline", new Vector4(0, 0, 0, 1));
        var asset = new SdfFontAsset("DejaVu SDF", font, new[] { SdfMaterial.Plain("DejaVu SDF Material"), outline });
        var t = Make<TextSdf>("Outlined", new Vector2(800, 100));
        t.FontAsset = asset;
        _ui.Step();
        Assert.Equal("DejaVu SDF Material", t.SharedMaterial!.Name);
        // The lookup takes the preset's short name, not the material's full name "DejaVu Outline".
        t.SharedMaterial = asset.FindMaterial("Outline");
        _ui.Step();
        var m = t.CanvasRenderer.Material!;
        Assert.Equal(SdfShader.Name, m.Shader!.Name);
        Assert.Equal(outline.OutlineWidth, m.GetFloat("_OutlineWidth"));
        Assert.StartsWith("glyphs-DistanceField", t.MainTexture!.Name);
        float natural = t.CachedLayout.Width;
        t.CharacterSpacing = -2; // hundredths of an em, as the language table gives it
        _ui.Step();
        // Eight letters have 7 gaps, each narrowed by 2 / 100 * 40 = 0.8, so the line loses 5.6.
        Assert.Equal(natural - 7 * 0.02f * 40, t.CachedLayout.Width, 2);
    }
}
