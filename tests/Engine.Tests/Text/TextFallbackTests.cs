/*
 * Checks which font face draws a character and what happens when none can. A Font resolves a
 * character to its regular or bold face first and then to its FontFallbackStack; the layout turns
 * a character still without a face into a replacement box. The later tests cover how faces are
 * found and loaded: lazily, from the system, by project path and from a folder. Several outcomes
 * depend on whether the machine has a CJK font, which TextTestFonts.Cjk tells.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextFallbackTests
{
    static TextSettings Settings(Font font) => new() { Font = font, FontSize = 24, Extents = new Vector2(1000, 200) };

    /// <summary>
    /// Uses a new engine and glyph cache on every call, so no glyph carries over from an earlier
    /// layout.
    /// </summary>
    static TextLayout Lay(string text, Font font)
    {
        var layout = new TextLayout();
        new TextLayoutEngine(new GlyphCache()).Layout(text, Settings(font), layout);
        return layout;
    }

    [Fact]
    public void Cjk_characters_come_from_the_cjk_fallback()
    {
        // The machine must have one (CI installs fonts-noto-cjk); a missing font fails here rather than passing unseen.
        Assert.True(TextTestFonts.Cjk != null, "no CJK font is installed (fonts-noto-cjk)");
        var font = TextTestFonts.WithCjk();
        Assert.Equal(TextTestFonts.Cjk, font.Resolve('中', bold: false).Face);
        Assert.Equal(TextTestFonts.Regular, font.Resolve('A', bold: false).Face);
        var l = Lay("中文 A", font);
        Assert.All(l.Quads.ToArray(), q => Assert.Equal(GlyphQuadKind.Glyph, q.Kind));
        // Ideographs advance by an em.
        Assert.Equal(24, l.Characters[0].Advance, 1);
    }

    [Fact]
    public void Without_a_cjk_font_characters_show_as_boxes_with_a_single_warning()
    {
        // An empty stack forces the miss on any machine, even one with a CJK font installed. Its
        // note must turn up in the warning.
        var stack = new FontFallbackStack(Array.Empty<FontFallback>(), "No CJK font was found.");
        var font = new Font("DejaVu Sans", TextTestFonts.Regular, TextTestFonts.Bold, stack);
        using var log = Log.Capture();
        var l = Lay("中文 and 日本語", font);
        var kinds = l.Quads.ToArray().Select(q => q.Kind).ToArray();
        // Two characters in the first word and three in the last make 5 boxes, and "and" gives 3
        // glyphs. The spaces count as neither.
        Assert.Equal(5, kinds.Count(k => k == GlyphQuadKind.Replacement));
        Assert.Equal(3, kinds.Count(k => k == GlyphQuadKind.Glyph));
        // The boxes are visible: they have area and sample ink from the atlas.
        var box = l.Quads[0];
        Assert.True(box.TopRight.X - box.TopLeft.X > 5 && box.TopLeft.Y - box.BottomLeft.Y > 5);
        Assert.True(box.Page >= 0);
        Lay("한국어", font); // later misses add no lines
        var warnings = log.AtLeast(LogLevel.Warning);
        Assert.Single(warnings);
        // U+4E2D is the first character of the text, so the one warning names the first miss.
        Assert.Contains("U+4E2D", warnings[0].Message);
        Assert.Contains("No CJK font", warnings[0].Message);
        // The 5 boxes above and 3 from the second layout: counting goes on after the warnings have
        // stopped.
        Assert.Equal(8, stack.ReplacementCount);
    }

    [Fact]
    public void Bold_uses_the_bold_face_and_synthesises_one_when_the_font_has_none()
    {
        var withBold = TextTestFonts.Plain();
        Assert.Equal(TextTestFonts.Bold, withBold.Resolve('a', bold: true).Face);
        Assert.False(withBold.Resolve('a', bold: true).SyntheticBold);
        var regularOnly = new Font("Regular only", TextTestFonts.Regular);
        // With no bold face the regular one is returned, flagged so that the boldness is
        // synthesised.
        var src = regularOnly.Resolve('a', bold: true);
        Assert.Equal(TextTestFonts.Regular, src.Face);
        Assert.True(src.SyntheticBold);
        var engine = new TextLayoutEngine(new GlyphCache());
        var s = Settings(regularOnly);
        // Synthetic bold must also widen the measured text, or layout and drawing would disagree.
        Assert.True(engine.Measure("bold", s with { Style = FontStyle.Bold }).X > engine.Measure("bold", s).X);
    }

    [Fact]
    public void The_system_fallback_stack_finds_the_machines_cjk_font_or_explains_its_absence()
    {
        using var log = Log.Capture();
        var stack = FontLibrary.CreateSystemFallbacks();
        // Creating the stack reads no fonts yet. The checks on Entries below see the outcome of
        // the search, so they come after this one.
        Assert.False(stack.IsLoaded);
        if (TextTestFonts.Cjk != null)
        {
            Assert.Contains(stack.Entries, e => e.Role == "CJK" && e.Regular.HasGlyph('中'));
        }
        else
        {
            Assert.DoesNotContain(stack.Entries, e => e.Role == "CJK");
            Assert.Contains("CJK", stack.MissingNote);
        }
    }

    [Fact]
    public void A_fallback_stack_reads_its_faces_when_a_character_first_needs_one_and_only_once()
    {
        int loads = 0;
        // The factory counts its own runs, which makes the moment of loading visible.
        var stack = new FontFallbackStack(() =>
        {
            loads++;
            return (TextTestFonts.Cjk != null ? [new FontFallback("CJK", TextTestFonts.Cjk)] : [], "no CJK here");
        });
        var font = new Font("Plain", TextTestFonts.Regular, TextTestFonts.Bold, stack);
        var engine = new TextLayoutEngine(new GlyphCache());
        // The regular face covers this whole text, so the stack is not consulted and the count
        // stays 0.
        Assert.True(engine.Measure("Play as guest 1,000", Settings(font)).X > 0);
        Assert.Equal(0, loads);
        Assert.False(stack.IsLoaded);

        var source = font.Resolve('中', bold: false);
        // A second missing character, this time in bold, must reuse the faces already loaded.
        font.Resolve('文', bold: true);
        Assert.Equal(1, loads);
        Assert.True(stack.IsLoaded);
        // On a machine without a CJK font both sides are expected to be null, so the check holds
        // there too.
        Assert.Equal(TextTestFonts.Cjk, source.Face);
        Assert.Equal("no CJK here", stack.MissingNote);
    }

    [Fact]
    public void A_configured_font_file_that_is_missing_is_reported_and_the_search_goes_on()
    {
        using var log = Log.Capture();
        var found = SystemFonts.FindCjk(Path.Combine(Path.GetTempPath(), "no-such-font.ttc#2"));
        Assert.True(log.Contains("no-such-font.ttc", LogLevel.Warning));
        // The bad path must not end the search: a font is found exactly when the test helper found
        // one too.
        Assert.Equal(TextTestFonts.Cjk != null, found != null);
    }

    [Fact]
    public void Fonts_load_by_project_path_and_bad_files_answer_null_with_a_warning()
    {
        // An in-memory set of project files. The reader below answers null for an unknown path,
        // which is how a missing file looks to the library.
        var files = new Dictionary<string, byte[]>
        {
            ["Assets/Fonts/Good.ttf"] = File.ReadAllBytes(Path.Combine(TextTestFonts.AssetsRoot, FontLibrary.DefaultRegularPath)),
            ["Assets/Fonts/Junk.ttf"] = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 },
            ["Assets/Fonts/Empty.ttf"] = Array.Empty<byte>(),
        };
        var lib = new FontLibrary(p => files.TryGetValue(p, out var b) ? b : null);
        using var log = Log.Capture();
        var good = lib.LoadFace("Assets/Fonts/Good.ttf");
        Assert.NotNull(good);
        Assert.Same(good, lib.LoadFace("Assets/Fonts/Good.ttf")); // parsed once
        Assert.Null(lib.LoadFace("Assets/Fonts/Junk.ttf"));
        Assert.Null(lib.LoadFace("Assets/Fonts/Empty.ttf"));
        Assert.Null(lib.LoadFace("Assets/Fonts/Missing.ttf"));
        // LoadFont meets the same missing path again and must answer null without a fourth
        // warning: junk, empty and missing make 3.
        Assert.Null(lib.LoadFont("x", "Assets/Fonts/Missing.ttf"));
        Assert.Equal(3, log.AtLeast(LogLevel.Warning).Count); // each failure once (the second font load is cached)
        // FromBytes throws where LoadFace answers null. The file itself is valid, so the face
        // index of 3 is what fails.
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(files["Assets/Fonts/Good.ttf"], "good", faceIndex: 3));
    }

    [Fact]
    public void The_folder_loader_refuses_paths_that_leave_its_folder()
    {
        var load = FontLibrary.FolderLoader(TextTestFonts.AssetsRoot);
        // A path inside the folder loads, which shows the root is right and the nulls below come
        // from the paths.
        Assert.NotNull(load(FontLibrary.DefaultRegularPath));
        Assert.Null(load("../Kelvaro.sln"));
        // This path starts inside the folder and climbs out later, so a check of its beginning
        // alone would let it through.
        Assert.Null(load("Assets/../../Kelvaro.sln"));
    }
}
