/*
 * Checks the sizes the layout engine reports, in the units of the text settings, against known
 * widths and against line heights worked out from the font's own metrics. Measure, Layout and the
 * preferred size methods are compared with each other as well, because callers need them to agree
 * on wrapping, spacing and scale. Settings supplies a box roomy enough for short strings to stay
 * on one line, and tests narrow it where they want wrapping.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextMeasureTests
{
    // DejaVu Sans: ascent 1901, descent 483, no line gap, 2048 units per em.
    const float LineHeightEm = (1901f + 483f) / 2048f;

    readonly TextLayoutEngine _engine = new(new GlyphCache());

    static TextSettings Settings(float size, float width = 1000, float height = 1000) => new()
    {
        Font = TextTestFonts.Plain(),
        FontSize = size,
        Extents = new Vector2(width, height),
    };

    [Theory]
    [InlineData("Hello", 20, 50.69)]
    [InlineData("Hello", 40, 101.39)]
    [InlineData("AVA", 32, 61.58)]        // kerned: A and V tuck together
    [InlineData("Привет", 24, 91.77)]     // Cyrillic from the shipped font
    [InlineData("Ελλάδα", 24, 89.89)]     // Greek
    [InlineData("iiiii", 20, 27.78)]
    [InlineData("WWWWW", 20, 98.93)]
    public void Known_strings_measure_to_known_widths(string text, float size, float width)
    {
        // Height depends only on size for a single line: at 20 it is 2384 / 2048 * 20, about
        // 23.28, whatever the script.
        var m = _engine.Measure(text, Settings(size));
        Assert.Equal(width, m.X, 1);
        Assert.Equal(LineHeightEm * size, m.Y, 3);
    }

    [Fact]
    public void Kerning_narrows_pairs_that_the_font_kerns()
    {
        float av = _engine.Measure("AV", Settings(40)).X;
        float a = _engine.Measure("A", Settings(40)).X, v = _engine.Measure("V", Settings(40)).X;
        // The margin of 1 demands a real kerning step, not a rounding difference.
        Assert.True(av < a + v - 1, $"AV {av} vs A+V {a + v}");
    }

    [Fact]
    public void Width_scales_with_size_and_character_spacing_adds_between_characters()
    {
        float w20 = _engine.Measure("Kelvaro club", Settings(20)).X;
        Assert.Equal(2 * w20, _engine.Measure("Kelvaro club", Settings(40)).X, 2);
        var spaced = Settings(20) with { CharacterSpacing = 3 };
        // The string has 12 characters, the space included, so spacing is added in 11 gaps and
        // none follows the last: 33 in all.
        Assert.Equal(w20 + 11 * 3, _engine.Measure("Kelvaro club", spaced).X, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2.37f)]
    public void Measurement_does_not_depend_on_the_pixel_scale(float scale)
    {
        var s = Settings(28, width: 150) with { Scale = scale };
        const string text = "Measured the same with or without a window, at any canvas scale.";
        // A width of 150 makes the text wrap, so a scale that shifted any line break would show
        // up. The comparisons are exact, without a tolerance.
        var baseline = _engine.Measure(text, Settings(28, width: 150));
        Assert.Equal(baseline, _engine.Measure(text, s));
        var layout = new TextLayout();
        _engine.Layout(text, s, layout);
        Assert.Equal(baseline, new Vector2(layout.Width, layout.Height));
    }

    [Fact]
    public void Measure_and_layout_agree()
    {
        // Tags, wrapping, a forced break and line spacing are combined so that both paths must
        // treat each of them alike.
        var s = Settings(22, width: 200, height: 500) with { RichText = true, LineSpacing = 1.2f };
        const string text = "A longer <b>rich</b> text that wraps onto\nseveral lines <size=30>here</size>.";
        var layout = new TextLayout();
        _engine.Layout(text, s, layout);
        var m = _engine.Measure(text, s);
        Assert.Equal(m.X, layout.Width);
        Assert.Equal(m.Y, layout.Height);
        float maxRight = 0;
        foreach (var l in layout.Lines) maxRight = Math.Max(maxRight, l.Left + l.Width);
        Assert.Equal(layout.Width, maxRight, 3);
    }

    [Fact]
    public void Preferred_width_is_the_unwrapped_width_and_preferred_height_the_wrapped_height()
    {
        const string text = "one two three four five six";
        // A height of 10 is less than one line, and 80 is narrower than the text: the preferred
        // width must ignore the box's width, and the preferred height its height.
        var s = Settings(20, width: 80, height: 10);
        float single = _engine.Measure(text, Settings(20)).X;
        Assert.Equal(single, _engine.GetPreferredWidth(text, s), 3);
        var layout = new TextLayout();
        // Overflow keeps every line, so LineCount can serve as the expected number of lines.
        _engine.Layout(text, s with { VerticalOverflow = VerticalWrapMode.Overflow }, layout);
        Assert.True(layout.LineCount > 2);
        Assert.Equal(layout.LineCount * LineHeightEm * 20, _engine.GetPreferredHeight(text, s), 2);
    }

    [Fact]
    public void Line_spacing_separates_lines_but_not_below_the_last()
    {
        var s = Settings(20) with { LineSpacing = 1.5f };
        var m = _engine.Measure("a\nb\nc", s);
        float h = LineHeightEm * 20;
        // Spacing scales the step from one line to the next; the last line adds its plain height:
        // 3h + h = 4h, about 93.1.
        Assert.Equal(2 * 1.5f * h + h, m.Y, 3);
    }

    [Fact]
    public void A_final_line_break_opens_an_empty_line_and_empty_text_measures_zero()
    {
        float h = LineHeightEm * 20;
        Assert.Equal(2 * h, _engine.Measure("abc\n", Settings(20)).Y, 3);
        // No text, no font and a size of zero each give a zero size instead of an error.
        Assert.Equal(Vector2.Zero, _engine.Measure("", Settings(20)));
        Assert.Equal(Vector2.Zero, _engine.Measure("abc", Settings(20) with { Font = null }));
        Assert.Equal(Vector2.Zero, _engine.Measure("abc", Settings(0)));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_line_width()
    {
        // Only spaces at the end are left out; leading ones still widen the line, as the next
        // check shows.
        Assert.Equal(_engine.Measure("abc", Settings(20)).X, _engine.Measure("abc   ", Settings(20)).X);
        Assert.True(_engine.Measure("   abc", Settings(20)).X > _engine.Measure("abc", Settings(20)).X);
    }
}
