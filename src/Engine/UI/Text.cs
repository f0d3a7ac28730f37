using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text graphic: a string laid out by the text pipeline (<see cref="TextSystem"/>) in its rectangle with a
/// font, size, weight, colour, alignment (9 positions), line and character spacing, horizontal wrap or
/// overflow, vertical truncate or overflow, best fit between a minimum and maximum size, and rich text
/// (on by default; texts showing what players typed turn it off). Its mesh holds four vertices per drawn
/// glyph, in layout order, so effects can add vertices; inline icons are placed on the quad placeholders that
/// <see cref="CachedLayout"/> reports. Its layout input is the text's preferred size. Glyphs come from the
/// coverage glyph cache, one atlas page per text.
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string _text = "";
    // Text set from characters (a counter rolling every frame): kept here, and made a string only when read.
    private char[]? _chars;
    private int _charCount = -1;
    private Engine.Text.Font? _font;
    private float _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private FontStyle _fontStyle;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private readonly TextLayout _layout = new();
    private TextSettings? _settings;
    private Texture? _texture;
    private int _page = -1;
    private TextAtlasBinding? _binding;

    /// <summary>The string shown. Setting it rebuilds the mesh and the layout around it.</summary>
    public virtual string Value
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars!, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (CurrentChars.SequenceEqual(value))
            {
                // Equal characters: keep the string given, so reads do not make another.
                _text = value;
                _charCount = -1;
                return;
            }
            _text = value;
            _charCount = -1;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> CurrentChars => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>
    /// Shows these characters, copied into a buffer the text keeps: nothing is allocated once the buffer is large
    /// enough, so a number that changes every frame costs no garbage. <see cref="Value"/> makes the string when read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (CurrentChars.SequenceEqual(text))
        {
            return;
        }
        if (_chars is null || _chars.Length < text.Length)
        {
            _chars = new char[Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)text.Length))];
        }
        text.CopyTo(_chars);
        _charCount = text.Length;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>The font; null uses the text system's default font.</summary>
    public Engine.Text.Font? Font
    {
        get => _font;
        set => SetAndRelayout(ref _font, value);
    }

    /// <summary>The font the text lays out with: <see cref="Font"/> or the text system's default.</summary>
    public Engine.Text.Font? EffectiveFont => _font ?? TextSystem.Current.DefaultFont;

    /// <summary>Size of the em in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetAndRelayout(ref _fontSize, MathF.Max(0, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetAndRelayout(ref _alignment, value);
    }

    /// <summary>Reads markup tags (colour, bold, italic, size, quad); when off, markup shows as typed.</summary>
    public bool SupportRichText
    {
        get => _richText;
        set => SetAndRelayout(ref _richText, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetAndRelayout(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetAndRelayout(ref _verticalOverflow, value);
    }

    /// <summary>Distance between lines as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetAndRelayout(ref _lineSpacing, value);
    }

    /// <summary>Extra space after each character, in canvas units.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => SetAndRelayout(ref _characterSpacing, value);
    }

    /// <summary>Bold and italic; bold uses the font's bold face when it has one.</summary>
    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetAndRelayout(ref _fontStyle, value);
    }

    /// <summary>Shrinks or grows the size to the largest from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> that fits.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set => SetAndRelayout(ref _bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => _minSize;
        set => SetAndRelayout(ref _minSize, Math.Max(1, value));
    }

    public int ResizeTextMaxSize
    {
        get => _maxSize;
        set => SetAndRelayout(ref _maxSize, Math.Max(1, value));
    }

    /// <summary>Same as setting <see cref="Value"/>.</summary>
    public void SetText(string? text) => Value = text ?? "";

    /// <summary>The layout of the last mesh build (quads, lines, character positions for carets and links).</summary>
    public TextLayout CachedLayout => _layout;

    /// <summary>The size the last layout used (the best-fit result when best fit is on).</summary>
    public float CachedFontSize => _layout.FontSize;

    /// <summary>Screen pixels per canvas unit, the scale glyphs are rasterised for.</summary>
    public float PixelsPerCanvasUnit => Canvas?.ScaleFactor ?? 1f;

    public override Texture? MainTexture => _texture;

    private void SetAndRelayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>The layout engine of this kind of text.</summary>
    protected virtual TextLayoutEngine LayoutEngine => TextSystem.Current.Layout;

    /// <summary>The settings for a layout in <paramref name="extents"/> (one object reused between calls).</summary>
    public TextSettings GetGenerationSettings(Vector2 extents)
    {
        TextSettings s = _settings ??= new TextSettings();
        s.Font = EffectiveFont;
        s.FontSize = _fontSize;
        s.Style = _fontStyle;
        // Colour tags replace the text's colour; its alpha still fades them (applied in the mesh).
        s.Color = new Vector4(Color.R, Color.G, Color.B, 1f);
        s.Alignment = _alignment;
        s.LineSpacing = _lineSpacing;
        s.CharacterSpacing = _characterSpacing;
        s.HorizontalOverflow = _horizontalOverflow;
        s.VerticalOverflow = _verticalOverflow;
        s.RichText = _richText;
        s.BestFit = _bestFit;
        s.BestFitMinSize = _minSize;
        s.BestFitMaxSize = _maxSize;
        s.Extents = extents;
        s.Pivot = RectTransform.Pivot;
        s.Scale = PixelsPerCanvasUnit;
        ConfigureSettings(s);
        return s;
    }

    /// <summary>Lets a kind of text adjust the settings (units of its own) after they were filled.</summary>
    protected virtual void ConfigureSettings(TextSettings settings)
    {
    }

    /// <summary>Lays out any string with this text's settings for its rectangle (inline-icon texts use it).</summary>
    public void LayoutInto(ReadOnlySpan<char> text, TextLayout layout) =>
        LayoutEngine.Layout(text, GetGenerationSettings(RectTransform.Rect.Size), layout);

    /// <summary>The text actually laid out (subclasses may rewrite <see cref="Value"/>, e.g. tags into quads).</summary>
    protected virtual ReadOnlySpan<char> TextForLayout => CurrentChars;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        Rect r = RectTransform.Rect;
        LayoutEngine.Layout(TextForLayout, GetGenerationSettings(r.Size), _layout);
        _page = TextAtlasBinding.WriteMesh(vh, _layout, Color.A);
        _binding = TextAtlasBinding.For(LayoutEngine.Cache);
        _binding.Add(this);
        _texture = _page >= 0 ? _binding.TextureFor(_page) : null;
    }

    public override void Rebuild(CanvasUpdate update)
    {
        base.Rebuild(update);
        if (update == CanvasUpdate.PreRender && _binding is not null && _page >= 0)
        {
            _texture = _binding.TextureFor(_page);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _binding?.Add(this);
    }

    protected override void OnDisable()
    {
        _binding?.Remove(this);
        base.OnDisable();
    }

    // ---- layout input ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float MinWidth => 0;

    /// <summary>Width of the text unwrapped, at <see cref="FontSize"/>.</summary>
    public virtual float PreferredWidth => LayoutEngine.GetPreferredWidth(TextForLayout, GetGenerationSettings(Vector2.Zero));

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    /// <summary>Height of the text wrapped at the rectangle's width, at <see cref="FontSize"/>.</summary>
    public virtual float PreferredHeight =>
        LayoutEngine.GetPreferredHeight(TextForLayout, GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0)));

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Text)source;
        _text = s.Value;
        _charCount = -1;
        _font = s._font;
        _fontSize = s._fontSize;
        _alignment = s._alignment;
        _richText = s._richText;
        _horizontalOverflow = s._horizontalOverflow;
        _verticalOverflow = s._verticalOverflow;
        _lineSpacing = s._lineSpacing;
        _characterSpacing = s._characterSpacing;
        _fontStyle = s._fontStyle;
        _bestFit = s._bestFit;
        _minSize = s._minSize;
        _maxSize = s._maxSize;
    }
}
