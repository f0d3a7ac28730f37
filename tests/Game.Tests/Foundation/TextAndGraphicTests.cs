/*
 * Checks how tags such as $S&7$ inside a text become inline icons: a placeholder square in the
 * cached layout plus a child item that carries the sprite. The constructor assembles one inactive
 * UI object and then activates it; Show assigns a string and steps the screen, after which the
 * tests compare text.Items with the Placeholder quads. Items and squares are paired by index, so
 * both must keep the order of the tags. xUnit builds a new instance for each test, so items do not
 * carry over.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.Text;
using Engine.UI;

namespace Game.Tests.Foundation;

/// <summary>The text with inline icons on a headless screen: items, their pictures and their places.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class TextAndGraphicTests : IDisposable
{
    private const float Size = 40;
    private readonly StringTestScope scope = new(shippedTable: false);
    private readonly UiDriver ui = new();
    private readonly TextAndGraphic text;

    public TextAndGraphicTests()
    {
        // Static state, so the fonts are put in place before the text below is created and laid
        // out.
        TextSystem.Current = StringTestScope.ShippedFonts();
        var go = GameObject.CreateUI("Chat", ui.Root);
        // The object stays inactive until its size, font size and useEmojiList are set, so the
        // first activation already runs with the full setup.
        go.SetActive(false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(900, 400);
        text = go.AddComponent<TextAndGraphic>();
        text.FontSize = Size;
        go.AddComponent<TextGraphicConfig>().useEmojiList = true;
        go.SetActive(true);
    }

    public void Dispose()
    {
        // Reverse of the field order: the screen goes first, while the scope it was created under
        // still stands.
        ui.Dispose();
        scope.Dispose();
    }

    private void Show(string value)
    {
        // Items and layout are read only after two stepped frames, not straight after the
        // assignment.
        text.Value = value;
        ui.Step(2);
    }

    private static string? SpriteOf(EmojiItem item) => item.Image?.Sprite?.Name;

    [Fact]
    public void EachTagGetsAChildItemWithItsPicture_CentredOnItsSquare()
    {
        Show("Gol! $S&7$ +5 $S&17$");
        Assert.Equal(new[] { "EmojiItem_0", "EmojiItem_1" }, text.Items.Select(i => i.Name));
        // The number in the tag picks the picture: 7 gives slot_shoot and 17 gives 1F600, while
        // the item names simply count from 0.
        Assert.Equal(new[] { "slot_shoot", "1F600" }, text.Items.Select(SpriteOf));
        Assert.All(text.Items, i => Assert.True(ui.IsShown(i.GameObject)));

        var squares = text.CachedLayout.Quads.ToArray().Where(q => q.Kind == GlyphQuadKind.Placeholder).ToArray();
        Assert.Equal(2, squares.Length);
        var line = text.CachedLayout.Lines[0];
        for (int k = 0; k < 2; k++)
        {
            var at = text.Items[k].Transform.LocalPosition;
            Assert.Equal(squares[k].Center.X, at.X, 2);
            // Y grows upwards, so half the line height is taken off the top: a line with top 0 and
            // height 40 puts the icon at -20.
            Assert.Equal(line.Top - line.Height / 2, at.Y, 2);
        }
        // The icons take the font's height: the skill icon at pivot (0.5, 0.5), the emoji sitting low on its pivot.
        var icon = (RectTransform)text.Items[0].Transform;
        var emoji = (RectTransform)text.Items[1].Transform;
        Assert.Equal(Size, icon.Rect.Height, 2);
        Assert.Equal(new Vector2(0.5f, 0.5f), icon.Pivot);
        Assert.Equal(new Vector2(0.5f, 0.1f), emoji.Pivot);
        Assert.Equal(Size, emoji.Rect.Height, 2);
    }

    [Fact]
    public void TheSquaresDrawNothing_OnlyTheLettersAreInTheTextMesh()
    {
        Show("ab$S&1$cd");
        int glyphs = text.CachedLayout.Quads.ToArray().Count(q => q.Kind == GlyphQuadKind.Glyph);
        Assert.Equal(4, glyphs);
        // Four vertices per letter quad: "abcd" gives 4 * 4 = 16, and the tag's square adds none.
        Assert.Equal(glyphs * 4, text.CanvasRenderer.VertexCount);
    }

    [Fact]
    public void FewerTagsHideTheSurplusItems_AndMoreTagsShowThemAgainWithTheirNewPictures()
    {
        Show("$S&1$ and $S&2$");
        // Kept so that the later checks can prove the same object is hidden and then reused, not
        // replaced by a new one.
        var second = text.Items[1];
        Show("only $S&5$");
        Assert.Equal(2, text.Items.Count);
        Assert.Equal("slot_glove", SpriteOf(text.Items[0]));
        Assert.False(second.IsDestroyed);
        Assert.False(ui.IsShown(second.GameObject));

        Show("$S&3$ and $S&72$");
        Assert.Same(second, text.Items[1]);
        Assert.True(ui.IsShown(second.GameObject));
        Assert.Equal("1F637", SpriteOf(second));
    }

    [Fact]
    public void RichTextOffShowsTagsAsTyped_AndOnAgainBringsTheIconsBack()
    {
        Show("x $S&1$");
        Assert.True(ui.IsShown(text.Items[0].GameObject));
        text.SupportRichText = false;
        ui.Step(2);
        Assert.False(ui.IsShown(text.Items[0].GameObject));
        // Spaces produce no quad, so the 7 typed characters leave 6: the x and the five characters
        // of the tag.
        Assert.Equal("x $S&1$".Count(c => c != ' '), text.CachedLayout.QuadCount);
        text.SupportRichText = true;
        ui.Step(2);
        Assert.True(ui.IsShown(text.Items[0].GameObject));
    }

    [Fact]
    public void ATextDrawsAtMostItsCapOfIcons_TheRestStayAsTyped_AndAShorterTextFreesTheSurplus()
    {
        Show(string.Concat(Enumerable.Repeat("$S&1$", 40)));
        // 40 tags meet the cap of 32 items; the last 8 are laid out as typed, 8 * 5 = 40 glyph
        // quads.
        Assert.Equal(32, text.Items.Count);
        var quads = text.CachedLayout.Quads.ToArray();
        Assert.Equal(32, quads.Count(q => q.Kind == GlyphQuadKind.Placeholder));
        Assert.Equal(8 * "$S&1$".Length, quads.Count(q => q.Kind == GlyphQuadKind.Glyph));
        var first = text.Items[0];

        Show("two $S&1$ $S&2$");
        ui.Step(2);
        Assert.Same(first, text.Items[0]);
        // Two icons are needed and up to four spare items may stay, hence 2 to 6. With no tags the
        // same allowance gives 0 to 4.
        Assert.InRange(text.Items.Count, 2, 6);
        // Equal counts show that an item dropped from the list has also left the hierarchy.
        Assert.Equal(text.Items.Count, text.Transform.ChildCount);
        Show("none");
        ui.Step(2);
        Assert.InRange(text.Transform.ChildCount, 0, 4);
    }

    [Fact]
    public void HostileTagsKeepTheirSquaresAndShowNoIcon()
    {
        // The ids are zero, one past the 72 that has a picture in another test, a number too large
        // for 64 bits, and a valid one.
        Show("$S&0$ $S&73$ $S&99999999999999999999$ $S&1$");
        Assert.Equal(4, text.Items.Count);
        Assert.Equal(4, text.CachedLayout.Quads.ToArray().Count(q => q.Kind == GlyphQuadKind.Placeholder));
        // A bad tag still takes up an item and a square, so the valid fourth tag stays at index 3
        // rather than sliding to 0.
        Assert.Equal(new[] { false, false, false, true }, text.Items.Select(i => ui.IsShown(i.GameObject)));
    }

    [Fact]
    public void IconsFollowWrappedLines()
    {
        ((RectTransform)text.Transform).SizeDelta = new Vector2(260, 400);
        Show("first line words $S&9$ and more $S&8$");
        var layout = text.CachedLayout;
        Assert.True(layout.LineCount >= 2);
        var squares = layout.Quads.ToArray().Where(q => q.Kind == GlyphQuadKind.Placeholder).ToArray();
        for (int k = 0; k < 2; k++)
        {
            // The line is looked up through the square's own Line index, because wrapping decides
            // which line each icon ends up on.
            var line = layout.Lines[squares[k].Line];
            Assert.Equal(line.Top - line.Height / 2, text.Items[k].Transform.LocalPosition.Y, 2);
        }
        // Guards the setup: both icons must sit below the first line and on different lines, or
        // the position checks would not exercise wrapping.
        Assert.True(squares[1].Line > squares[0].Line && squares[0].Line > 0);
        Assert.True(text.Items[1].Transform.LocalPosition.Y < text.Items[0].Transform.LocalPosition.Y);
    }
}
