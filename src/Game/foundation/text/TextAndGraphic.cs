using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Text = Engine.UI.Text;

/// <summary>
/// A text that shows small pictures inside it: each "$X&amp;N$" tag takes the room of a square of the font size, and
/// the icon of entry N of the <see cref="TextGraphicConfig"/> beside it is placed over that square after every layout,
/// as a child image (<see cref="EmojiItem"/>). Works while rich text is on; otherwise tags show as typed. Tags can
/// come from other players' chat: a number outside the icon list, or too large to read, keeps its square and shows
/// nothing, and tags past <see cref="TextAndGraphicTags.MaxTags"/> stay as typed. The child images are reused from one
/// text to the next and freed when a text needs fewer.
/// </summary>
public class TextAndGraphic : Text
{
    /// <summary>The character the placeholders used to stand for; kept for the component's template values.</summary>
    public const string PLACE_HOLDER = "&";

    private const string ItemName = "EmojiItem_";

    /// <summary>Hidden items kept for the next text beyond those the current text shows.</summary>
    private const int SpareItems = 4;

    private readonly List<EmojiItem> _items = new();
    private readonly TextAndGraphicTags _tags = new();
    private readonly List<TextAndGraphicTags.Icon> _icons = new();
    private readonly List<Vector2?> _positions = new();
    private string _filterText = "";
    private string? _lastText;
    private bool _lastRichText;
    private float _lastFontSize = float.NaN;
    private bool _itemsDirty;

    /// <summary>One placeholder per tag of the text: where its square stands in the text given to the layout.</summary>
    internal IReadOnlyList<EmojiPlaceholder> _emojiStartIndex => _tags.Placeholders;

    /// <summary>The icon items, in child order.</summary>
    public IReadOnlyList<EmojiItem> Items => _items;

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        Analyse();
    }

    protected override ReadOnlySpan<char> TextForLayout
    {
        get
        {
            Analyse();
            return _filterText;
        }
    }

    // Re-reads the tags when the text, the rich-text option or the font size (the squares' size) changed. Pure: the
    // items are set up at the next mesh build, which is a safe point to add child objects.
    private void Analyse()
    {
        if (Value == _lastText && SupportRichText == _lastRichText && FontSize.Equals(_lastFontSize))
        {
            return;
        }
        _lastText = Value;
        _lastRichText = SupportRichText;
        _lastFontSize = FontSize;
        _filterText = _tags.FilterText(Value, SupportRichText, FontSize);
        _itemsDirty = true;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        Analyse();
        if (_itemsDirty)
        {
            _itemsDirty = false;
            SetUpItems();
        }
        base.OnPopulateMesh(vh);
        PlaceItems();
    }

    private void SetUpItems()
    {
        _icons.Clear();
        int wanted = SupportRichText ? _tags.TagTexts.Count : 0;
        FreeSurplusItems(wanted);
        if (!SupportRichText)
        {
            return;
        }
        var config = GetComponent<TextGraphicConfig>();
        for (int k = 0; k < wanted; k++)
        {
            var item = ItemAt(k);
            var icon = TextAndGraphicTags.Describe(_tags.TagTexts[k], config, FontSize);
            _icons.Add(icon);
            InitItem(icon, item);
        }
    }

    // Items are reused from text to text; beyond a few spares, those the new text does not need are destroyed, so a
    // text that once showed many icons does not keep their objects.
    private void FreeSurplusItems(int wanted)
    {
        _items.RemoveAll(i => i.IsDestroyed);
        for (int k = _items.Count - 1; k >= wanted + SpareItems; k--)
        {
            GameObject.Destroy(_items[k].GameObject);
            _items.RemoveAt(k);
        }
    }

    private EmojiItem ItemAt(int k)
    {
        if (k < _items.Count)
        {
            return _items[k];
        }
        var go = GameObject.CreateUI(ItemName + k, Transform);
        var item = go.AddComponent<EmojiItem>();
        item.Init(Transform);
        _items.Add(item);
        return item;
    }

    // V and A tags keep whatever their item showed; S tags without an icon are hidden when placed.
    private static void InitItem(TextAndGraphicTags.Icon icon, EmojiItem item)
    {
        if (icon.Type != EmojiTypeKey.S || !icon.Show)
        {
            return;
        }
        item.SetSprite(icon.Sprite);
        item.SetSize(icon.Type, icon.Size);
        item.SetPivot(icon.Type, icon.Pivot);
    }

    private void PlaceItems()
    {
        _tags.Place(CachedLayout, _positions);
        for (int k = 0; k < _items.Count; k++)
        {
            var item = _items[k];
            if (item.IsDestroyed)
            {
                continue;
            }
            bool show = SupportRichText && k < _positions.Count && _positions[k] is not null && k < _icons.Count && _icons[k].Show;
            if (show)
            {
                item.SetPos(_positions[k]!.Value);
            }
            item.SetActive(show);
        }
    }
}
