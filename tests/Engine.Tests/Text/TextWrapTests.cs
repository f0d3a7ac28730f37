/*
 * Checks how the layout engine breaks text into lines and places them in a rectangle. A test
 * builds its settings with Settings, runs Layout into a TextLayout and reads back line texts,
 * sizes or positions; Wrap does this in one call when just the texts matter. Where a break must
 * fall at a given word, the box width comes from Width, which measures a sample with the same
 * engine and font, so the expectations hold no glyph widths. The CJK test depends on a font of the
 * machine and returns early without one.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextWrapTests
{
    /// <summary>
    /// Height of one line per unit of font size: 1901 above the baseline and 483 below it, in a
    /// font of 2048 units per em. At size 20 this gives 1.1641 * 20 = 23.28.
    /// </summary>
    const float LineHeightEm = (1901f + 483f) / 2048f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no glyph cache is carried
    /// from one case to the next.
    /// </summary>
    readonly TextLayoutEngine _engine = new(new GlyphCache());

    /// <summary>
    /// The default height of 1000 holds 42 lines at size 20, so the tests that look at line breaks
    /// alone are not cut short by truncation.
    /// </summary>
    static TextSettings Settings(float width, float height = 1000, float size = 20) => new()
    {
        Font = TextTestFonts.Plain(),
        FontSize = size,
        Extents = new Vector2(width, height),
    };

    /// <summary>The text of each line, without the spaces it ends with.</summary>
    static string[] LineTexts(string text, TextLayout layout)
    {
        var lines = layout.Lines.ToArray();
        // The indices point into the string that was laid out, so text must be that same string.
        // Trimming also takes the '\r' of "a\r\nb", which leaves "a".
        return lines.Select(l => text[l.StartIndex..l.EndIndex].TrimEnd(' ', '\r')).ToArray();
    }

    /// <summary>
    /// The half unit of slack keeps rounding from pushing the last word of a text that just fits
    /// onto a new line. The sample must itself fit on one line of 1000.
    /// </summary>
    float Width(string text) => _engine.Measure(text, Settings(1000)).X + 0.5f;

    string[] Wrap(string text, TextSettings s)
    {
        var layout = new TextLayout();
        _engine.Layout(text, s, layout);
        return LineTexts(text, layout);
    }

    // The box is as wide as the second argument's text.
    [Theory]
    [InlineData("one two three", "one two three", new[] { "one two three" })]
    [InlineData("one two three", "one two", new[] { "one two", "three" })]
    [InlineData("one two three", "three", new[] { "one", "two", "three" })]
    [InlineData("one   two", "one", new[] { "one", "two" })]               // the spaces hang at the break
    [InlineData("first\nsecond line", "second line", new[] { "first", "second line" })]
    [InlineData("a\r\nb", "a b", new[] { "a", "b" })]
    [InlineData("well-known", "known", new[] { "well-", "known" })]
    [InlineData("abcdefghij", "abcd", new[] { "abcd", "efgh", "ij" })]       // a word too long for a line is split
    [InlineData("non\u00A0breaking space", "non breaking", new[] { "non\u00A0breaking", "space" })]
    public void Lines_break_at_spaces_hyphens_and_inside_overlong_words(string text, string fit, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, Settings(Width(fit))));
    }

    [Fact]
    public void Overflow_mode_keeps_lines_whole()
    {
        // A width of 40 is far too narrow for "one two three" at size 20, so the line stays whole
        // through the mode alone; '\n' still breaks.
        var s = Settings(40) with { HorizontalOverflow = HorizontalWrapMode.Overflow };
        Assert.Equal(new[] { "one two three" }, Wrap("one two three", s));
        Assert.Equal(new[] { "a", "b c" }, Wrap("a\nb c", s));
    }

    [Fact]
    public void Cjk_text_breaks_between_characters_but_not_before_closing_punctuation()
    {
        var cjk = TextTestFonts.Cjk;
        if (cjk == null) return; // machine without a CJK font: covered by the replacement tests
        var font = TextTestFonts.WithCjk();
        float three = _engine.Measure("一二三", Settings(1000) with { Font = font }).X + 0.5f;
        var s = Settings(three) with { Font = font };
        Assert.Equal(new[] { "一二三", "四五六", "七" }, Wrap("一二三四五六七", s));
        // Three characters fit, but then the full stop would open the second line. The character
        // before it moves down too, which leaves two on the first line.
        Assert.Equal(new[] { "一二", "三。四" }, Wrap("一二三。四", s));
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit_entirely()
    {
        float h = LineHeightEm * 20;
        var layout = new TextLayout();
        // The box is as wide as "three", so each word takes its own line. Of its 2.5 line heights
        // (58.2), two lines use 46.6; a third would need 69.8 and is dropped whole.
        _engine.Layout("one two three four", Settings(Width("three"), height: h * 2.5f), layout);
        Assert.Equal(2, layout.LineCount);
        Assert.True(layout.Truncated);
        Assert.Equal(2 * h, layout.Height, 3);
        // Quads stop with the shown lines; hidden characters report no line.
        Assert.Equal("onetwo".Length, layout.QuadCount);
        // Index 8 is the "t" of "three", the first character of the first dropped line.
        Assert.Equal(-1, layout.Characters["one two ".Length].Line);

        // Laying out into the same object also shows that the truncated flag and the line count of
        // the previous run are replaced.
        _engine.Layout("one two three four", Settings(Width("three"), height: h * 2.5f) with { VerticalOverflow = VerticalWrapMode.Overflow }, layout);
        Assert.Equal(4, layout.LineCount);
        Assert.False(layout.Truncated);
    }

    [Fact]
    public void A_rectangle_lower_than_one_line_shows_nothing_when_truncating()
    {
        var layout = new TextLayout();
        // One line needs 23.28 at size 20, so with a height of 5 even the first is dropped.
        _engine.Layout("abc", Settings(100, height: 5), layout);
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.QuadCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0)]
    [InlineData(TextAnchor.UpperRight, 1, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0, 1)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1)]
    [InlineData(TextAnchor.LowerRight, 1, 1)]
    public void Alignment_places_each_line_and_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        const float w = 300, h = 200;
        var s = Settings(w, h) with { Alignment = anchor };
        var layout = new TextLayout();
        _engine.Layout("short\na longer line", s, layout);
        // Measured rather than computed, since the free height h - blockHeight is what the anchor
        // shares out. Two lines take 46.56, so the first line's top is at 0, -76.72 or -153.44 for
        // upper, middle and lower.
        float blockHeight = layout.Height;
        // Default pivot: origin at the top-left corner, y up.
        Assert.Equal(-(h - blockHeight) * fy, layout.Lines[0].Top, 3);
        // Each line is shifted by its own free width, so the short and the long line get different
        // left edges unless fx is 0.
        foreach (var line in layout.Lines)
            Assert.Equal((w - line.Width) * fx, line.Left, 3);
    }

    [Fact]
    public void Pivot_moves_the_origin_of_the_output()
    {
        var s = Settings(200, 100) with { Pivot = new Vector2(0.5f, 0.5f) };
        var layout = new TextLayout();
        _engine.Layout("x", s, layout);
        // With the pivot in the centre of the 200 x 100 box, its top edge is at 50 and its left
        // edge at -100. The baseline is 18.56 below the top, at 31.44.
        Assert.Equal(50, layout.Lines[0].Top, 3);
        Assert.Equal(-100, layout.Lines[0].Left, 3);
        Assert.Equal(50 - 1901f / 2048 * 20, layout.Lines[0].Baseline, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        const string text = "The best size for this sentence in its box";
        var s = Settings(200, 60) with { BestFit = true, BestFitMinSize = 8, BestFitMaxSize = 40 };
        var layout = new TextLayout();
        _engine.Layout(text, s, layout);
        int size = (int)layout.FontSize;
        // The bounds leave out 8 and 40, so a result that merely stopped at either limit fails.
        Assert.InRange(size, 9, 39);
        Assert.False(layout.Truncated);
        Assert.True(layout.Height <= 60);
        // One size larger no longer fits.
        var bigger = s with { BestFit = false, FontSize = size + 1, VerticalOverflow = VerticalWrapMode.Overflow };
        // Vertical overflow is on for this measurement, because truncation would drop the lines
        // that make the text too high.
        Assert.True(_engine.Measure(text, bigger).Y > 60);
    }

    [Fact]
    public void Best_fit_keeps_the_maximum_for_short_text_and_the_minimum_when_nothing_fits()
    {
        var layout = new TextLayout();
        var s = Settings(400, 100) with { BestFit = true, BestFitMinSize = 10, BestFitMaxSize = 30 };
        _engine.Layout("ok", s, layout);
        Assert.Equal(30, layout.FontSize);
        // Two hundred long words overflow 400 x 100 even at size 10, so the search ends at its
        // minimum instead of going lower.
        _engine.Layout(string.Join(' ', Enumerable.Repeat("overflowing", 200)), s, layout);
        Assert.Equal(10, layout.FontSize);
    }

    [Fact]
    public void Best_fit_shrinks_rather_than_split_a_word()
    {
        var layout = new TextLayout();
        var s = Settings(120, 200) with { BestFit = true, BestFitMinSize = 8, BestFitMaxSize = 60 };
        _engine.Layout("Congratulations", s, layout);
        // The box is high enough for a split word on two lines at a larger size, so a check of the
        // height alone would accept that. One line proves that the word's width counts.
        Assert.Equal(1, layout.LineCount);
        Assert.True(layout.Width <= 120);
    }

    [Fact]
    public void Right_to_left_paragraphs_fill_lines_from_their_end()
    {
        // Visual order "C B A" of the logical words A B C: the top line must hold the last two visual words.
        string visual = ArabicFixer.Fix("الأول الثاني الثالث");
        Assert.Equal(ArabicFixer.RightToLeftMark, visual[0]);
        // Four fifths of the full width cannot hold all three words, which forces a second line.
        var s = Settings(_engine.Measure(visual, Settings(1000)).X * 0.8f);
        var lines = Wrap(visual, s);
        Assert.Equal(2, lines.Length);
        // The mark that Fix puts in front is cut off, as it stands only at the start of the whole
        // paragraph and would spoil the search inside a line.
        string firstWord = ArabicFixer.Fix("الأول")[1..];
        Assert.EndsWith(firstWord, lines[0]);
        Assert.DoesNotContain(firstWord, lines[1]);
    }
}
