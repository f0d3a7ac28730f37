/*
 * Checks how inline icon tags such as $S&1$ get from typed text to a place on screen. FilterText
 * swaps each tag for a quad and notes its index, the layout engine lays out the filtered text, and
 * Place turns the noted indexes into icon centres. Describe works apart from that and picks type,
 * sprite and size from the tag and a config's entry list. Tests that look up sprites open a
 * StringTestScope and then a TestLoop, as the icon cache is process-wide. Placement is compared
 * with widths measured by the same layout, not with fixed numbers.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;
using Engine.Text;

namespace Game.Tests.Foundation;

/// <summary>Inline icon tags: which texts hold tags, what each tag shows, and where the layout puts its square.</summary>
[Collection(LocalisationCollection.Name)]
public sealed class TextAndGraphicTagTests
{
    private const float Size = 40;
    /// <summary>
    /// The quad FilterText writes for a tag at font size 40; it has to change together with Size.
    /// </summary>
    private const string Quad = "<quad size=40 width=1/>";

    [Theory]
    [InlineData("a$S&1$b", "a<quad size=40 width=1/>b", new[] { 1 })]
    [InlineData("$S&1$$A&2$", "<quad size=40 width=1/><quad size=40 width=1/>", new[] { 0, 23 })]
    [InlineData("x $S&16$\n$V&3$", "x <quad size=40 width=1/>\n<quad size=40 width=1/>", new[] { 2, 26 })]
    [InlineData("$s&1$ $S1$ $S&$ $SS&1$ $S&-1$ S&1$", "$s&1$ $S1$ $S&$ $SS&1$ $S&-1$ S&1$", new int[0])]
    [InlineData("", "", new int[0])]
    public void TagsBecomeSquaresOfTheFontSize_OtherTextStaysAsWritten(string text, string filtered, int[] starts)
    {
        // Start indexes count characters of the filtered text, where a quad is 23 long: in "x
        // $S&16$\n$V&3$" the second tag starts at 2 + 23 + 1 = 26. The fourth case holds near
        // misses: a small letter, no ampersand, no number, two letters, a minus sign and no
        // opening dollar.
        var tags = new TextAndGraphicTags();
        Assert.Equal(filtered, tags.FilterText(text, richText: true, Size));
        Assert.Equal(starts, tags.Placeholders.Select(p => p.StartIndex));
        Assert.All(tags.Placeholders, p => Assert.Equal(1, p.Length));
    }

    [Fact]
    public void WithRichTextOffTagsShowAsTyped()
    {
        var tags = new TextAndGraphicTags();
        Assert.Equal("a$S&1$b", tags.FilterText("a$S&1$b", richText: false, Size));
        Assert.Empty(tags.Placeholders);
    }

    [Fact]
    public void TheBuiltInListsNumberTheGameIconsThenTheEmoji()
    {
        // The 16 game icons come first and the 56 emoji after them, so emoji numbers in tags start
        // at 17 and end at 72.
        Assert.Equal(16, EmojiList.GameEmojiList.Count);
        Assert.Equal(56, EmojiList.EmojiNames.Length);
        Assert.Equal("1F600", EmojiList.EmojiNames[0]);
        Assert.Equal("1F60A", EmojiList.EmojiNames[10]);
        Assert.Equal("1F637", EmojiList.EmojiNames[^1]);
        Assert.All(EmojiList.UniversalEmojiList, e => Assert.Equal((0.4f, new Vector2(0.5f, 0.1f)), (e.scale, e.pivot)));
        // Each call builds a new list, so changing one result does not touch another.
        Assert.NotSame(EmojiList.GetUniversalEmojiList(), EmojiList.GetUniversalEmojiList());
    }

    [Theory]
    [InlineData("$S&1$", "slot_energy")]
    [InlineData("$S&9$", "star_small_light")]
    [InlineData("$S&8$", "icon_info_trophies")]
    [InlineData("$S&16$", "card_skill_icon_steal")]
    [InlineData("$S&17$", "1F600")]
    [InlineData("$S&72$", "1F637")]
    [InlineData("$Q&17$", "1F600")] // every letter but V and A means a sprite
    public void TagNumbersPickShippedSpritesOfTheUiAtlas(string tag, string sprite)
    {
        // The scope goes first to reset the icon cache; the loop then becomes the current one
        // before the config object is made.
        using var scope = new StringTestScope(shippedTable: false);
        using var loop = new TestLoop();
        var config = EmojiListConfig();
        // Tag numbers count from 1: $S&1$ is the first entry, $S&17$ the first emoji and $S&72$
        // the last.
        var icon = TextAndGraphicTags.Describe(tag, config, Size);
        Assert.True(icon.Show);
        Assert.Equal(EmojiTypeKey.S, icon.Type);
        Assert.Equal(sprite, icon.Sprite?.Name);
        Assert.False(icon.Sprite!.IsPlaceholder);
        Assert.Equal(Size, icon.Size.Y, 3); // the height follows the font size
    }

    [Theory]
    [InlineData("$S&0$")]
    [InlineData("$S&73$")]
    [InlineData("$S&99999999999999999999999$")]
    [InlineData("$S&2147483648$")]
    public void HostileNumbersKeepTheirSquareAndShowNoIcon(string tag)
    {
        using var scope = new StringTestScope(shippedTable: false);
        using var loop = new TestLoop();
        // 0 and 73 lie just outside the 72 entries, 2147483648 is one more than an int holds, and
        // the longest number does not fit a long either. None of them may throw.
        var icon = TextAndGraphicTags.Describe(tag, EmojiListConfig(), Size);
        Assert.False(icon.Show);
        Assert.Null(icon.Sprite);
        var tags = new TextAndGraphicTags();
        // Filtering does not check the number against a list, so the square stays reserved even
        // though no icon will show in it.
        tags.FilterText("hi " + tag, true, Size);
        Assert.Single(tags.Placeholders);
    }

    [Fact]
    public void VAndATagsShowTheirItemWithoutSprite_AndNoConfigMeansNoIcon()
    {
        using var scope = new StringTestScope(shippedTable: false);
        using var loop = new TestLoop();
        var v = TextAndGraphicTags.Describe("$V&1$", EmojiListConfig(), Size);
        // Show is true here with a null sprite and zero size, so Show alone does not promise a
        // sprite.
        Assert.Equal((EmojiTypeKey.V, true, (Sprite?)null, Vector2.Zero), (v.Type, v.Show, v.Sprite, v.Size));
        // The type comes from the tag's letter and needs no config, while an S tag without a
        // config has no entry to show.
        Assert.Equal(EmojiTypeKey.A, TextAndGraphicTags.Describe("$A&1$", null, Size).Type);
        Assert.False(TextAndGraphicTags.Describe("$S&1$", null, Size).Show);
    }

    [Fact]
    public void SizesKeepTheSpriteAspectAtTheFontHeight_AndTheAtlasIsAskedOncePerName()
    {
        using var scope = new StringTestScope(shippedTable: false);
        using var loop = new TestLoop();
        int asked = 0;
        var renderer = new HeadlessRenderer();
        var texture = renderer.CreateTexture(64, 64, new byte[64 * 64 * 4]);
        // The sprite's own 32 x 16 rectangle sets the aspect, not the 64 x 64 texture: 40 / 16 =
        // 2.5, and 32 * 2.5 = 80 wide.
        var atlas = new SpriteAtlas("UI", new[] { new Sprite("wide", texture, new FloatRect(0, 0, 32, 16), new Vector2(0.5f), default) });
        EmojiConfig.Instance.Atlas = () => { asked++; return atlas; };
        var config = Config(new TextureConfig("wide", 0.4f, new Vector2(0.2f, 0.8f)), new TextureConfig("absent"));

        var icon = TextAndGraphicTags.Describe("$S&1$", config, Size);
        Assert.Equal(new Vector2(80, 40), icon.Size); // 32 x 16 at 40 high; the scale cancels out
        Assert.Equal(new Vector2(0.2f, 0.8f), icon.Pivot);
        Assert.False(TextAndGraphicTags.Describe("$S&2$", config, Size).Show); // a name the atlas lacks
        TextAndGraphicTags.Describe("$S&1$", config, Size);
        TextAndGraphicTags.Describe("$S&2$", config, Size);
        // Four lookups of two names ask the atlas twice, so a name the atlas lacks is remembered
        // as well as one it has.
        Assert.Equal(2, asked);
    }

    [Fact]
    public void WithoutTheAtlasNoSpriteIsShownAndNothingIsKept()
    {
        using var scope = new StringTestScope(shippedTable: false);
        using var loop = new TestLoop();
        EmojiConfig.Instance.Atlas = () => null;
        Assert.Null(EmojiConfig.Instance.GetSpriteData("slot_energy"));
        Assert.False(TextAndGraphicTags.Describe("$S&1$", EmojiListConfig(), Size).Show);
        // The reset drops the null source set above, and the same name then gives a sprite again.
        EmojiConfig.Instance.ResetForTests();
        Assert.NotNull(EmojiConfig.Instance.GetSpriteData("slot_energy")?.Sprite);
    }

    [Fact]
    public void GetEmojiInfoSplitsTheTag_KeepingTheTypeForAnUnknownLetter()
    {
        // The ref argument doubles as the fallback: "A" overwrites S, while the unknown "Z" below
        // leaves V as it was and still yields its number.
        var type = EmojiTypeKey.S;
        EmojiConfig.Instance.GetEmojiInfo("$A&12$", ref type, out string number);
        Assert.Equal((EmojiTypeKey.A, "12"), (type, number));
        type = EmojiTypeKey.V;
        EmojiConfig.Instance.GetEmojiInfo("$Z&3$", ref type, out number);
        Assert.Equal((EmojiTypeKey.V, "3"), (type, number));
        // A lone dollar sign has neither letter nor number; the result is an empty number, not an
        // exception.
        EmojiConfig.Instance.GetEmojiInfo("$", ref type, out number);
        Assert.Equal("", number);
    }

    // Placement against the real layout engine and the shipped font.

    private static readonly TextSystem Text = StringTestScope.ShippedFonts();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below Text,
    /// which it reads.
    /// </summary>
    private static readonly Font Font = Text.Library!.LoadFont("DejaVu Sans", FontLibrary.DefaultRegularPath)!;

    /// <summary>
    /// Runs the whole path for one text. Filtering comes first because the noted indexes refer to
    /// the filtered string, which is also the one laid out. The list has one entry per tag in text
    /// order, null for a tag that gets no place.
    /// </summary>
    private static (List<Vector2?> Positions, TextLayout Layout) Place(string text, float width = 1000, float height = 1000)
    {
        var tags = new TextAndGraphicTags();
        string filtered = tags.FilterText(text, true, Size);
        var layout = new TextLayout();
        Text.Layout.Layout(filtered, Settings(width, height), layout);
        var positions = new List<Vector2?>();
        tags.Place(layout, positions);
        return (positions, layout);
    }

    private static TextSettings Settings(float width, float height) =>
        new() { Font = Font, FontSize = Size, RichText = true, Extents = new Vector2(width, height) };

    /// <summary>
    /// Measures in the same settings Place uses by default, so expected positions carry the font's
    /// real advances.
    /// </summary>
    private static float Width(string text) => Text.Layout.GetPreferredWidth(text, Settings(1000, 1000));

    /// <summary>
    /// Y grows upwards, so the middle of a line is its top minus half its height.
    /// </summary>
    private static float LineMiddle(TextLayout layout, int line) => layout.Lines[line].Top - layout.Lines[line].Height / 2;

    [Fact]
    public void ATextOfOneTagCentresTheIconHalfTheFontSizeFromTheLeft()
    {
        var (positions, layout) = Place("$S&1$");
        Assert.Equal(new Vector2(Size / 2, LineMiddle(layout, 0)), positions.Single());
    }

    [Fact]
    public void TwoTagsOnALineSitOnTheirOwnSquares_AtLineStartMiddleAndEnd()
    {
        var (positions, layout) = Place("$S&1$ab$S&2$cd$S&3$");
        // Each width includes the squares before it, so the second icon's centre is the width of
        // quad plus "ab", plus half a square.
        float ab = Width(Quad + "ab");
        float cd = Width(Quad + "ab" + Quad + "cd");
        Assert.Equal(3, positions.Count);
        Assert.Equal(Size / 2, positions[0]!.Value.X, 2);
        Assert.Equal(ab + Size / 2, positions[1]!.Value.X, 2);
        Assert.Equal(cd + Size / 2, positions[2]!.Value.X, 2);
        Assert.All(positions, p => Assert.Equal(LineMiddle(layout, 0), p!.Value.Y, 3));
    }

    [Fact]
    public void TagsOnLaterLinesFollowTheirLine_BrokenByTheTextOrByWrapping()
    {
        var (broken, layout) = Place("first$S&1$\n$S&2$second");
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(Width("first") + Size / 2, broken[0]!.Value.X, 2);
        Assert.Equal(LineMiddle(layout, 0), broken[0]!.Value.Y, 3);
        // X starts again at each line, so the tag that opens the second line is centred at 20
        // whatever the first line holds.
        Assert.Equal(Size / 2, broken[1]!.Value.X, 2);
        Assert.Equal(LineMiddle(layout, 1), broken[1]!.Value.Y, 3);

        // Wrapped at a space: the tag that opens the second line sits at its start.
        float oneWord = Width("wordy");
        // The box holds "wordy" and 40 more, but the space, the square and "more" need more than
        // that, so the line breaks before the tag.
        var (wrapped, wrappedLayout) = Place("wordy $S&1$more", width: oneWord + Size);
        Assert.Equal(2, wrappedLayout.LineCount);
        Assert.Equal(Size / 2, wrapped[0]!.Value.X, 2);
        Assert.Equal(LineMiddle(wrappedLayout, 1), wrapped[0]!.Value.Y, 3);
        Assert.True(wrapped[0]!.Value.Y < LineMiddle(wrappedLayout, 0));
    }

    [Theory]
    [InlineData("a & b $S&1$", "a & b ")]
    [InlineData("<color=#ff0000>red</color> $S&1$", "red ")]
    [InlineData("<quad size=40 width=1/>$S&1$", "<quad size=40 width=1/>")] // a quad typed into a chat message
    [InlineData("$S&1 $S&1$", "$S&1 ")]
    public void OtherTextBeforeATagDoesNotShiftItsIcon(string text, string before)
    {
        // The before argument is what the layout shows ahead of the icon: colour markup takes no
        // width, and an unfinished tag stays as text. Single also proves that a quad typed by hand
        // is not counted as a tag.
        var (positions, _) = Place(text);
        // The square ends where the layout measures the text up to and including it.
        Assert.Equal(Width(before + Quad) - Size / 2, positions.Single()!.Value.X, 2);
    }

    [Fact]
    public void ATagOnALineThatIsCutOffIsNotPlaced()
    {
        // 48 high leaves room for one line at font size 40. The cut-off tag keeps a null entry, so
        // positions still match tags by index.
        var (positions, layout) = Place("$S&1$\n$S&2$", height: Size * 1.2f);
        Assert.Equal(1, layout.LineCount);
        Assert.NotNull(positions[0]);
        Assert.Null(positions[1]);
    }

    private static TextGraphicConfig EmojiListConfig()
    {
        var holder = new GameObject("Config");
        // The entry list is filled when the component wakes, so useEmojiList has to be set while
        // the object is inactive.
        holder.SetActive(false);
        var config = holder.AddComponent<TextGraphicConfig>();
        config.useEmojiList = true;
        holder.SetActive(true);
        Assert.Equal(72, config.textureConfig.Count);
        return config;
    }

    private static TextGraphicConfig Config(params TextureConfig[] entries)
    {
        var holder = new GameObject("Config");
        var config = holder.AddComponent<TextGraphicConfig>();
        // Entries are added by hand, so the first argument answers to tag number 1, the second to
        // 2.
        config.textureConfig.AddRange(entries);
        return config;
    }
}
