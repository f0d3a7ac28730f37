/*
 * Feeds malformed, extreme and oversized strings to the layout engine and checks that it returns
 * finite results instead of throwing. Hostile supplies named strings to one theory, which runs
 * each through several layout modes, with and without rich text. The remaining tests pin down what
 * must survive: the count of visible characters, the place of invisible ones, and the replacement
 * of broken surrogates.
 */
using System.Numerics;
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextHostileTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees glyphs cached by another.
    /// </summary>
    readonly TextLayoutEngine _engine = new(new GlyphCache());

    /// <summary>
    /// The box is small enough that the long strings wrap and run past its height. Best fit starts
    /// off so that a test can turn it on as a separate pass.
    /// </summary>
    static TextSettings Settings(bool rich) => new()
    {
        Font = TextTestFonts.Plain(),
        FontSize = 18,
        Extents = new Vector2(300, 400),
        RichText = rich,
        BestFit = false,
    };

    public static IEnumerable<object[]> Hostile()
    {
        // The fixed seed gives the same strings on each enumeration. The two random cases draw
        // from this one generator in turn, so reordering them changes their text.
        var rnd = new Random(1234);
        // The upper bound is exclusive: 0x3000 stays below the surrogates at 0xD800, while 0x10000
        // takes in every UTF-16 unit, lone surrogates included.
        string Random(int n, int max)
        {
            var sb = new StringBuilder(n);
            for (int i = 0; i < n; i++) sb.Append((char)rnd.Next(0, max));
            return sb.ToString();
        }
        yield return new object[] { "controls", "\0\u0001\u0007\b\u001b[31m\u007f\u0085\u009b end" };
        yield return new object[] { "lone surrogates", "\uD800\uD800x\uDC00\uDFFF\uD83D" };
        yield return new object[] { "rtl override", "\u202Enimda\u202C \u2066x\u2069 \u200F\u200E\u061C" };
        yield return new object[] { "long latin", string.Concat(Enumerable.Repeat("Lorem ipsum dolor sit amet ", 371))[..10_000] };
        yield return new object[] { "long word", new string('W', 10_000) };
        yield return new object[] { "long mixed", Random(10_000, 0x3000) };
        yield return new object[] { "random bmp", Random(10_000, 0x10000) };
        yield return new object[] { "open brackets", new string('<', 10_000) };
        // 2500 repeats of four tags open 10,000 levels that are never closed.
        yield return new object[] { "deep nesting", string.Concat(Enumerable.Repeat("<b><i><color=red><size=20>", 2500)) + "x" };
        yield return new object[] { "unclosed tags", string.Concat(Enumerable.Repeat("<b>x", 3000)) };
        yield return new object[] { "huge sizes", "<size=4096>x</size><quad size=4096 width=64/>" };
        yield return new object[] { "many lines", string.Concat(Enumerable.Repeat("\n", 10_000)) };
        yield return new object[] { "combining pile", "e" + new string('\u0301', 5000) };
        yield return new object[] { "arabic marks", string.Concat(Enumerable.Repeat("بًٌٍَُِّْ", 1000)) };
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_strings_lay_out_without_throwing(string name, string text)
    {
        // The name only labels the case in the test results.
        _ = name;
        foreach (bool rich in new[] { false, true })
        {
            // One layout is reused for the three passes, so the checks on size and quads see the
            // best fit result; the earlier passes only have to return.
            var layout = new TextLayout();
            var s = Settings(rich);
            _engine.Layout(text, s, layout);
            _engine.Layout(text, s with { VerticalOverflow = VerticalWrapMode.Overflow, HorizontalOverflow = HorizontalWrapMode.Overflow }, layout);
            _engine.Layout(text, s with { BestFit = true, BestFitMinSize = 4, BestFitMaxSize = 40 }, layout);
            Assert.True(float.IsFinite(layout.Width) && float.IsFinite(layout.Height));
            Assert.True(_engine.GetPreferredWidth(text, s) >= 0);
            Assert.True(_engine.GetPreferredHeight(text, s) >= 0);
            foreach (var q in layout.Quads)
                Assert.True(float.IsFinite(q.TopLeft.X) && float.IsFinite(q.BottomRight.Y));
        }
        Assert.NotNull(ArabicFixer.Fix(text));
    }

    [Fact]
    public void A_long_wrapped_text_keeps_every_character()
    {
        string text = string.Concat(Enumerable.Repeat("Player names never lose a letter. ", 300));
        var layout = new TextLayout();
        _engine.Layout(text, Settings(false) with { VerticalOverflow = VerticalWrapMode.Overflow }, layout);
        // Vertical overflow keeps the lines below the box, so all 300 * 28 = 8400 visible
        // characters must have a quad.
        Assert.Equal(text.Count(c => !char.IsWhiteSpace(c)), layout.QuadCount);
        Assert.All(layout.Characters.ToArray(), c => Assert.True(c.Line >= 0));
        Assert.True(layout.LineCount > 100);
    }

    [Fact]
    public void Control_and_format_characters_draw_nothing_but_keep_their_place()
    {
        var layout = new TextLayout();
        _engine.Layout("a\u0001\u202Eb", Settings(false), layout);
        // Invisible characters keep an empty quad, so here quad indexes equal character indexes
        // and b is at 3.
        Assert.Equal(4, layout.QuadCount);
        Assert.Equal(GlyphQuadKind.Empty, layout.Quads[1].Kind);
        Assert.Equal(GlyphQuadKind.Empty, layout.Quads[2].Kind);
        Assert.Equal(layout.Quads[1].TopLeft, layout.Quads[1].BottomRight); // no area
        // The override changes nothing: b still follows a.
        Assert.True(layout.Quads[3].TopLeft.X > layout.Quads[0].TopRight.X);
    }

    [Fact]
    public void A_lone_surrogate_shows_the_replacement_character()
    {
        var layout = new TextLayout();
        _engine.Layout("x\uD800y", Settings(false), layout);
        // The y after the high surrogate is no low surrogate, so the pair is broken and y keeps
        // its own quad.
        Assert.Equal(0xFFFD, layout.Quads[1].Codepoint);
        Assert.Equal(GlyphQuadKind.Glyph, layout.Quads[1].Kind); // the font has U+FFFD
    }
}
