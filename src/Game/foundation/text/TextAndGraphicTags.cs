using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Text;

/// <summary>
/// The tag work of a text with inline icons, apart from the scene: replacing "$X&amp;N$" tags by quad placeholders,
/// choosing each tag's icon, and finding where the layout put each tag's square. Each tag is followed from its own
/// match to the placeholder the layout made for it, so other characters of the text (a literal "&amp;", markup,
/// white space, a quad tag typed into a chat message) cannot shift an icon onto the wrong square.
/// </summary>
internal sealed class TextAndGraphicTags
{
    private const string QuadFormat = "<quad size={0} width={1}/>";

    /// <summary>The most tags one text draws as icons; later tags stay as typed. Chat carries other players' words,
    /// and every icon is an object of its own.</summary>
    public const int MaxTags = 32;

    /// <summary>One placeholder per tag of the last filtered text: where its quad tag starts in that text.</summary>
    public readonly List<EmojiPlaceholder> Placeholders = new();

    /// <summary>The tags themselves ("$S&amp;3$"), in text order.</summary>
    public readonly List<string> TagTexts = new();

    private readonly Dictionary<int, int> _quadBySource = new();

    /// <summary>
    /// The text for the layout: each tag (up to <see cref="MaxTags"/>) replaced by a square of the font size. With
    /// rich text off the text is returned unchanged and no tag is recorded (tags then show as typed).
    /// </summary>
    public string FilterText(string text, bool richText, float fontSize)
    {
        Placeholders.Clear();
        TagTexts.Clear();
        if (!richText || string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }
        string quad = string.Format(CultureInfo.InvariantCulture, QuadFormat, fontSize, 1);
        var result = new StringBuilder(text.Length);
        int rest = 0;
        foreach (System.Text.RegularExpressions.Match m in EmojiConfig.EmojiRegex.Matches(text))
        {
            if (TagTexts.Count == MaxTags)
            {
                break;
            }
            result.Append(text, rest, m.Index - rest);
            Placeholders.Add(new EmojiPlaceholder { StartIndex = result.Length, Length = 1 });
            TagTexts.Add(m.Value);
            result.Append(quad);
            rest = m.Index + m.Length;
        }
        result.Append(text, rest, text.Length - rest);
        return result.ToString();
    }

    /// <summary>What a tag shows: its type, sprite, size and pivot, and whether there is an icon to show at all.</summary>
    public readonly record struct Icon(EmojiTypeKey Type, Sprite? Sprite, Vector2 Size, Vector2 Pivot, bool Show);

    /// <summary>
    /// The icon of a tag. An S tag (any letter but V and A) shows the sprite of its entry at the sprite's size times the
    /// entry's scale, its height following the font size when the sprite data says so. A number outside the list, too
    /// large to read, or without a sprite (atlas not loaded, name not in it) shows nothing; V and A tags show their item
    /// but set no sprite, size or pivot.
    /// </summary>
    public static Icon Describe(string tag, TextGraphicConfig? config, float fontSize)
    {
        var type = EmojiTypeKey.S;
        EmojiConfig.Instance.GetEmojiInfo(tag, ref type, out string number);
        if (type != EmojiTypeKey.S)
        {
            return new Icon(type, null, Vector2.Zero, default, Show: true);
        }
        if (config == null || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || !config.HasEntry(n - 1))
        {
            return new Icon(type, null, Vector2.Zero, default, Show: false);
        }
        var entry = config.textureConfig[n - 1];
        var data = EmojiConfig.Instance.GetSpriteData(entry.textureName);
        if (data?.Sprite is not { } sprite)
        {
            return new Icon(type, null, Vector2.Zero, entry.pivot, Show: false);
        }
        var size = sprite.Size * entry.scale;
        if (data.AdaptiveSize && size.Y > 0)
        {
            // The sprite's aspect ratio at the height of the font; the scale cancels out.
            size = new Vector2(size.X * fontSize / size.Y, fontSize);
        }
        return new Icon(type, sprite, size, entry.pivot, Show: true);
    }

    /// <summary>
    /// The centre of each tag's square, in tag order: horizontally the middle of the square, vertically the middle of
    /// its line, in layout units; null for a tag whose square the layout did not place (its line was cut off).
    /// </summary>
    public void Place(TextLayout layout, List<Vector2?> positions)
    {
        positions.Clear();
        _quadBySource.Clear();
        var quads = layout.Quads;
        for (int i = 0; i < quads.Length; i++)
        {
            if (quads[i].Kind == GlyphQuadKind.Placeholder)
            {
                _quadBySource[quads[i].SourceIndex] = i;
            }
        }
        var lines = layout.Lines;
        foreach (var placeholder in Placeholders)
        {
            if (!_quadBySource.TryGetValue(placeholder.StartIndex, out int q) || quads[q].Line < 0 || quads[q].Line >= lines.Length)
            {
                positions.Add(null);
                continue;
            }
            ref readonly var quad = ref quads[q];
            var line = lines[quad.Line];
            positions.Add(new Vector2((quad.TopLeft.X + quad.TopRight.X) * 0.5f, line.Top - line.Height * 0.5f));
        }
    }
}
