/*
 * Covers the markup in rich text: which tags are obeyed, which stay visible as text, and how
 * styles, sizes and quad placeholders reach the resulting quads. Most tests go through Lay, which
 * lays a string out on one wide line, and then inspect the quads directly or turn them back into a
 * string with Shown. Two index spaces matter throughout: quads count only visible units, while
 * SourceIndex and Characters refer to positions in the text with its markup.
 */
using System.Numerics;
using System.Text;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextRichTests
{
    readonly TextLayoutEngine _engine = new(new GlyphCache());

    /// <summary>
    /// The 2000 wide box keeps the samples from wrapping, and the grey differs from the tag
    /// colours, so a tag that fails to apply or to end is noticed.
    /// </summary>
    static TextSettings Settings(bool rich = true) => new()
    {
        Font = TextTestFonts.Plain(),
        FontSize = 20,
        Extents = new Vector2(2000, 500),
        RichText = rich,
        Color = new Vector4(0.2f, 0.2f, 0.2f, 1),
    };

    /// <summary>
    /// Returns a fresh layout on each call, so a test can hold two results and compare them.
    /// Without settings, rich text is on.
    /// </summary>
    TextLayout Lay(string text, TextSettings? s = null)
    {
        var layout = new TextLayout();
        _engine.Layout(text, s ?? Settings(), layout);
        return layout;
    }

    /// <summary>The characters that got glyph quads, in order (placeholders as '□').</summary>
    static string Shown(TextLayout layout)
    {
        var sb = new StringBuilder();
        foreach (var q in layout.Quads)
        {
            // Empty quads are skipped. ConvertFromUtf32 throws on surrogate values, so this relies
            // on the layout having replaced lone ones.
            if (q.Kind == GlyphQuadKind.Placeholder) sb.Append('□');
            else if (q.Kind != GlyphQuadKind.Empty) sb.Append(char.ConvertFromUtf32(q.Codepoint));
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("<b>bold</b> plain", "boldplain")]
    [InlineData("<b><i>both</i></b>", "both")]
    [InlineData("<color=red>r</color><color=#00ff0080>g</color>", "rg")]
    [InlineData("<size=30>big</size>", "big")]
    [InlineData("<b>open", "<b>open")]                              // unbalanced opening
    [InlineData("close</b>", "close</b>")]                          // unbalanced closing
    [InlineData("<b><i>x</b></i>", "<i>x</i>")]                     // crossed: the inner tag stays text
    [InlineData("<u>under</u>", "<u>under</u>")]                    // unknown
    [InlineData("<color=nocolor>x</color>", "<color=nocolor>x</color>")] // bad value
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]
    [InlineData("<size=1e9>x</size>", "<size=1e9>x</size>")]
    [InlineData("<noparse><b>x</b></noparse>", "<b>x</b>")]         // escaped
    [InlineData("<noparse><b>x</b>", "<noparse>x")]                 // an escape never closed escapes nothing
    [InlineData("a < b > c", "a<b>c")]
    [InlineData("<<b>x</b>>", "<x>")]
    [InlineData("<>", "<>")]
    public void Tags_take_effect_only_when_known_well_formed_and_balanced(string text, string shown)
    {
        // Spaces have no quads, so they are dropped from the expected text too. In "<<b>x</b>>"
        // the inner pair is consumed and the outer brackets stay, giving "<x>".
        Assert.Equal(shown.Replace(" ", ""), Shown(Lay(text)));
    }

    [Fact]
    public void Nested_styles_apply_to_the_characters_inside()
    {
        var l = Lay("a<b>b<i>c<color=#ff000080>d</color></i></b>e");
        var q = l.Quads.ToArray();
        // One entry for each letter from a to e: the tags themselves take up no quads.
        Assert.Equal(new[] { false, true, true, true, false }, q.Select(x => x.Bold));
        Assert.Equal(new[] { false, false, true, true, false }, q.Select(x => x.Italic));
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.5.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), q[3].Color);
        // Closing the tags brings back the base colour from the settings.
        Assert.Equal(Settings().Color, q[4].Color);
        // Italic quads lean: the top edge sits right of the bottom edge.
        Assert.True(q[2].TopLeft.X > q[2].BottomLeft.X);
        Assert.Equal(q[0].TopLeft.X, q[0].BottomLeft.X);
    }

    [Fact]
    public void Named_colours_include_blue_for_links()
    {
        var q = Lay("<color=blue>here</color>").Quads[0];
        Assert.Equal(new Vector4(0, 0, 1, 1), q.Color);
    }

    [Fact]
    public void Size_tags_raise_the_line_and_scale_the_glyphs()
    {
        var small = Lay("x");
        var big = Lay("x<size=40>X</size>");
        // The tallest size on a line sets its height, so an X at 40 doubles the line even though x
        // stays at 20.
        Assert.Equal(2 * small.Lines[0].Height, big.Lines[0].Height, 3);
        var q = big.Quads[1];
        // A whole line at size 20 is only about 23.3 high, so more than 25 shows that the glyph
        // itself was scaled.
        Assert.True(q.TopLeft.Y - q.BottomLeft.Y > 25);
    }

    [Fact]
    public void With_rich_text_off_markup_shows_literally()
    {
        const string text = "<b>x</b><quad size=20 width=1/>";
        Assert.Equal(text.Replace(" ", ""), Shown(Lay(text, Settings(rich: false))));
    }

    [Fact]
    public void Quad_placeholders_reserve_a_square_and_report_where_it_is()
    {
        var s = Settings();
        var l = Lay("ab<quad size=20 width=1/>c", s);
        Assert.Equal("ab□c", Shown(l));
        var q = l.Quads[2];
        Assert.Equal(GlyphQuadKind.Placeholder, q.Kind);
        // A placeholder has no bitmap, so it refers to no atlas page.
        Assert.Equal(-1, q.Page);
        // This is where the tag's opening bracket stands in the source text.
        Assert.Equal(2, q.SourceIndex);
        Assert.Equal(20, q.TopRight.X - q.TopLeft.X, 3);
        Assert.Equal(20, q.TopLeft.Y - q.BottomLeft.Y, 3);
        // The square starts where "ab" ends and "c" starts after it.
        float ab = _engine.Measure("ab", s).X;
        Assert.Equal(ab, q.TopLeft.X, 3);
        // Characters is indexed by source position, markup included, so c is at 25 although its
        // quad index is 3.
        Assert.Equal(ab + 20, l.Characters["ab<quad size=20 width=1/>".Length].CursorX, 3);
        // Its centre is within the line box.
        var line = l.Lines[0];
        // Y grows upwards: the line box runs from Top down to Top minus Height.
        Assert.InRange(q.Center.Y, line.Top - line.Height, line.Top);
    }

    [Theory]
    [InlineData("<quad size=30 width=2/>", 60, 30)]
    [InlineData("<quad width=1 size=10/>", 10, 10)]
    [InlineData("<quad/>", 20, 20)]                 // the current size
    [InlineData("<size=40><quad/></size>", 40, 40)]
    [InlineData("<quad size=30 material=1 x=0.1 y=0.1 width=1 height=1/>", 30, 30)]
    public void Quad_attributes_set_the_square(string text, float width, float height)
    {
        // Width is a factor on size, so size 30 with width 2 gives 60 by 30. Without them, the
        // current text size and a factor of 1 apply, and the other attributes leave the square
        // unchanged.
        var q = Lay(text).Quads[0];
        Assert.Equal(GlyphQuadKind.Placeholder, q.Kind);
        Assert.Equal(width, q.TopRight.X - q.TopLeft.X, 3);
        Assert.Equal(height, q.TopLeft.Y - q.BottomLeft.Y, 3);
    }

    [Fact]
    public void Two_placeholders_on_one_line_sit_side_by_side_at_the_same_height()
    {
        var l = Lay("x<quad size=20 width=1/> y <quad size=20 width=1/>");
        var quads = l.Quads.ToArray().Where(q => q.Kind == GlyphQuadKind.Placeholder).ToArray();
        Assert.Equal(2, quads.Length);
        Assert.Equal(quads[0].Center.Y, quads[1].Center.Y, 3);
        // The y between them has to fit in the gap, so the second starts beyond the right edge of
        // the first.
        Assert.True(quads[1].TopLeft.X > quads[0].TopRight.X);
    }

    [Theory]
    [InlineData("see here")]
    [InlineData("a\tb\nc  d")]
    [InlineData("<color=blue>one</color> two <b>three</b>")]
    [InlineData("icon <quad size=20 width=1/> after")]
    [InlineData("zero\u200Bwidth and \u202Eoverride\u202C")]
    [InlineData("emoji 😀 pair")]
    [InlineData("lone \uD800 high and \uDC00 low")]
    public void There_is_one_quad_per_non_white_space_unit_of_shown_text(string text)
    {
        // Units are UTF-16 units: the emoji is a surrogate pair and counts as two, so both halves
        // need a quad for the total to match Length.
        var l = Lay(text);
        // Markup removed the way a caller counts it: tags out, white space out.
        string stripped = System.Text.RegularExpressions.Regex.Replace(text, "<(?!quad)[^>]+>", "");
        stripped = System.Text.RegularExpressions.Regex.Replace(stripped, "<quad[^>]*>", "&");
        stripped = System.Text.RegularExpressions.Regex.Replace(stripped, "\\s", "");
        Assert.Equal(stripped.Length, l.QuadCount);
        // Quads follow the text: source indexes rise.
        var q = l.Quads.ToArray();
        // Strictly rising indexes also rule out two quads for the same source position.
        for (int i = 1; i < q.Length; i++) Assert.True(q[i].SourceIndex > q[i - 1].SourceIndex);
    }

    [Fact]
    public void Link_boxes_can_be_found_from_quad_indexes()
    {
        // "see " then a blue link: its first quad index is the count of non-blank characters before it.
        var l = Lay("see <color=blue>here</color>");
        // The three letters of "see" take quads 0 to 2 and the space takes none, so the link
        // starts at 3 and the total is 3 + 4 = 7.
        Assert.Equal('h', (char)l.Quads[3].Codepoint);
        Assert.Equal(new Vector4(0, 0, 1, 1), l.Quads[3].Color);
        Assert.Equal(7, l.QuadCount);
    }
}
