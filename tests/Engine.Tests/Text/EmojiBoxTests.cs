using System.Numerics;
using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Emoji no face has: one box each, a flag (two regional-indicator letters) one box, selectors invisible.</summary>
public class EmojiBoxTests
{
    static TextLayout Lay(string text)
    {
        var stack = new FontFallbackStack(Array.Empty<FontFallback>(), "no emoji font");
        var font = new Font("DejaVu Sans", TextTestFonts.Regular, TextTestFonts.Bold, stack);
        var layout = new TextLayout();
        new TextLayoutEngine(new GlyphCache()).Layout(text, new TextSettings { Font = font, FontSize = 24, Extents = new Vector2(1000, 200) }, layout);
        return layout;
    }

    [Theory]
    [InlineData("\U0001F1EB\U0001F1F7", 1)]                 // a flag
    [InlineData("\U0001F1EB\U0001F1F7\U0001F1E9\U0001F1EA", 2)] // two flags
    [InlineData("\U0001F1EB", 1)]                            // a lone regional indicator
    [InlineData("\U0001F1EB\U0001F1F7\U0001F1E9", 2)]         // a flag and a lone letter
    [InlineData("\U0001FAE0", 1)]                            // an emoji no face has
    [InlineData("\U0001FAE0\uFE0F", 1)]                      // with its presentation selector
    public void Each_emoji_or_flag_is_one_box(string text, int boxes)
    {
        var layout = Lay(text);

        Assert.Equal(boxes, layout.Quads.ToArray().Count(q => q.Kind == GlyphQuadKind.Replacement));
        Assert.DoesNotContain(layout.Quads.ToArray(), q => q.Kind == GlyphQuadKind.Glyph);
    }

    [Fact]
    public void A_flag_takes_the_width_of_one_box_and_all_four_units_are_placed()
    {
        var flag = Lay("a\U0001F1EB\U0001F1F7b");
        var lone = Lay("a\U0001F1EBb");

        Assert.Equal(lone.Characters[3].CursorX, flag.Characters[5].CursorX, 2);
        Assert.Equal(6, flag.Characters.Length);
        Assert.All(flag.Characters.ToArray(), c => Assert.Equal(0, c.Line));
    }
}
