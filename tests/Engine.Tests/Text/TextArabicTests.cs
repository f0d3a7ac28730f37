using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

[Collection(ProcessWideCollection.Name)]
public class TextArabicTests
{
    static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    // Words with the forms each letter must take (logical order).
    [Theory]
    [InlineData("ب", "FE8F")]                       // beh isolated
    [InlineData("بب", "FE91 FE90")]                 // initial, final
    [InlineData("ببب", "FE91 FE92 FE90")]           // initial, medial, final
    [InlineData("بيت", "FE91 FEF4 FE96")]           // house: beh, yeh, teh
    [InlineData("دار", "FEA9 FE8D FEAD")]           // right-joining letters never join forward
    [InlineData("سلام", "FEB3 FEFC FEE1")]          // lam-alef ligature, final after seen
    [InlineData("لا", "FEFB")]                      // lam-alef isolated
    [InlineData("لأ", "FEF7")]                      // with hamza above
    [InlineData("لإ", "FEF9")]                      // with hamza below
    [InlineData("لآ", "FEF5")]                      // with madda
    [InlineData("كلا", "FEDB FEFC")]                // final lam-alef after a joining letter
    [InlineData("ءا", "FE80 FE8D")]                 // hamza joins nothing
    [InlineData("بَب", "FE91 064E FE90")]           // a haraka between letters does not break the join
    [InlineData("پچ", "FB58 FB7B")]                 // Persian peh and tcheh
    [InlineData("محمد", "FEE3 FEA4 FEE4 FEAA")]
    [InlineData("ab", "0061 0062")]
    public void Letters_take_their_contextual_forms(string word, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(word)));
    }

    [Fact]
    public void Shaping_leaves_text_without_arabic_unchanged()
    {
        const string text = "Kelvaro 123";
        Assert.Same(text, ArabicShaper.Shape(text));
        Assert.Same(text, ArabicFixer.Fix(text));
        Assert.Equal("", ArabicFixer.Fix(null));
    }

    [Fact]
    public void Right_to_left_lines_are_reversed_keeping_latin_and_numbers_in_order()
    {
        // "welcome 123 Kelvaro" with the Arabic word first.
        string fixedText = ArabicFixer.Fix("مرحبا 123 Kelvaro");
        Assert.Equal(ArabicFixer.RightToLeftMark, fixedText[0]);
        string word = ArabicShaper.Shape("مرحبا");
        string reversed = new(word.Reverse().ToArray());
        Assert.Equal("Kelvaro 123 " + reversed, fixedText[1..]);
    }

    [Fact]
    public void Arabic_inside_a_left_to_right_line_is_reversed_in_place()
    {
        string name = ArabicShaper.Shape("أحمد");
        Assert.Equal("Welcome " + new string(name.Reverse().ToArray()) + "!", ArabicFixer.Fix("Welcome أحمد!"));
    }

    [Theory]
    [InlineData("(مرحبا)", "(", ")")]
    public void Brackets_are_mirrored_in_right_to_left_text(string text, string first, string last)
    {
        string f = ArabicFixer.Fix(text)[1..];
        Assert.StartsWith(first, f);
        Assert.EndsWith(last, f);
    }

    [Fact]
    public void Markup_survives_reordering()
    {
        string f = ArabicFixer.Fix("<color=red>مرحبا</color> {0} $S&12$ نص");
        Assert.Contains("<color=red>", f);
        Assert.Contains("{0}", f);
        Assert.Contains("$S&12$", f);
        Assert.True(f.IndexOf("<color=red>", StringComparison.Ordinal) < f.IndexOf("</color>", StringComparison.Ordinal));
        // The coloured word is still inside the pair, and the layout reads the pair as a tag.
        var layout = new TextLayout();
        new TextLayoutEngine(new GlyphCache()).Layout(f, new TextSettings
        {
            Font = TextTestFonts.Plain(), FontSize = 20, Extents = new Vector2(1000, 100), RichText = true,
        }, layout);
        Assert.Contains(layout.Quads.ToArray(), q => q.Color == new Vector4(1, 0, 0, 1));
    }

    [Fact]
    public void Each_line_is_ordered_on_its_own()
    {
        string f = ArabicFixer.Fix("سطر\nline two");
        var lines = f.Split('\n');
        Assert.Equal(ArabicFixer.RightToLeftMark, lines[0][0]);
        Assert.Equal("line two", lines[1]);
    }

    [Fact]
    public void The_shipped_font_draws_every_presentation_form_the_shaper_makes()
    {
        var font = TextTestFonts.Plain();
        string all = ArabicShaper.Shape("ابتثجحخدذرزسشصضطظعغفقكلمنهوي لا لأ لإ لآ ببب سسس ععع ههه ييي");
        foreach (char c in all)
            if (c != ' ') Assert.True(font.Regular.HasGlyph(c), $"U+{(int)c:X4}");
    }
}
