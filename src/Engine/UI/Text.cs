using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A text graphic: a string laid out by the text pipeline (<see cref="TextSystem"/>) in its rectangle with a
/// font, size, colour and alignment. Its layout input is the text's preferred size. This is the small form the
/// controls need; the text pipeline's owner extends it (rich text, best fit, overflow modes).
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string _text = "";
    private Engine.Text.Font? _font;
    private float _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private FontStyle _fontStyle;
    private readonly TextLayout _layout = new();
    private TextSettings? _settings;
    private Texture? _texture;
    private static GlyphAtlasTextures? s_atlas;
    private static GlyphCache? s_atlasCache;
    private static readonly HashSet<UIContext> s_hooked = [];

    /// <summary>The string shown. Setting it rebuilds the mesh and the layout around it.</summary>
    public virtual string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value)
            {
                return;
            }
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font; null uses the text system's default font.</summary>
    public Engine.Text.Font? Font
    {
        get => _font;
        set => SetAndRelayout(ref _font, value);
    }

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

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetAndRelayout(ref _lineSpacing, value);
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetAndRelayout(ref _fontStyle, value);
    }

    /// <summary>Same as setting <see cref="Value"/>.</summary>
    public void SetText(string? text) => Value = text ?? "";

    /// <summary>The layout of the last mesh build (character positions for carets and links).</summary>
    public TextLayout CachedLayout => _layout;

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

    private TextLayoutEngine Engine => TextSystem.Current.Layout;

    /// <summary>The settings for a layout in <paramref name="extents"/> (reused when unchanged).</summary>
    public TextSettings GetGenerationSettings(Vector2 extents)
    {
        TextSettings s = _settings ??= new TextSettings();
        s.Font = _font ?? TextSystem.Current.DefaultFont;
        s.FontSize = _fontSize;
        s.Style = _fontStyle;
        s.Color = Vector4.One;
        s.Alignment = _alignment;
        s.LineSpacing = _lineSpacing;
        s.HorizontalOverflow = _horizontalOverflow;
        s.VerticalOverflow = _verticalOverflow;
        s.RichText = _richText;
        s.Extents = extents;
        s.Pivot = RectTransform.Pivot;
        s.Scale = Canvas?.ScaleFactor ?? 1f;
        return s;
    }

    /// <summary>The text actually laid out (subclasses may filter markup out of <see cref="Value"/>).</summary>
    protected virtual string TextForLayout => _text;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        Rect r = RectTransform.Rect;
        TextSettings settings = GetGenerationSettings(r.Size);
        Engine.Layout(TextForLayout, settings, _layout);
        if (_layout.QuadCount == 0)
        {
            return;
        }
        Color tint = Color;
        int page = -1;
        foreach (ref readonly GlyphQuad q in _layout.Quads)
        {
            if (q.Kind is GlyphQuadKind.Placeholder or GlyphQuadKind.Empty)
            {
                continue;
            }
            if (page < 0)
            {
                page = q.Page;
            }
            // One texture per graphic: glyphs on other atlas pages wait for the full text graphic.
            if (q.Page != page)
            {
                continue;
            }
            Color32 c = new Color(q.Color.X, q.Color.Y, q.Color.Z, q.Color.W) * tint;
            int start = vh.CurrentVertCount;
            vh.AddVert(new Vector3(q.BottomLeft, 0), c, new Vector2(q.UvTopLeft.X, q.UvBottomRight.Y));
            vh.AddVert(new Vector3(q.TopLeft, 0), c, q.UvTopLeft);
            vh.AddVert(new Vector3(q.TopRight, 0), c, new Vector2(q.UvBottomRight.X, q.UvTopLeft.Y));
            vh.AddVert(new Vector3(q.BottomRight, 0), c, q.UvBottomRight);
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
        _page = Math.Max(0, page);
        EnsureAtlasHook();
        _texture = s_atlas?.GetTexture(_page);
    }

    private int _page;

    /// <summary>Uploads glyph pages once per draw, and lets texts whose page texture changed pick it up.</summary>
    private static void EnsureAtlasHook()
    {
        UIContext ctx = UIContext.Current;
        GlyphCache cache = TextSystem.Current.CoverageCache;
        if (s_atlas is null || !ReferenceEquals(s_atlasCache, cache))
        {
            s_atlas?.Dispose();
            s_atlas = new GlyphAtlasTextures(cache);
            s_atlasCache = cache;
        }
        if (s_hooked.Add(ctx))
        {
            ctx.BeforeDraw += static r => s_atlas?.Sync(r);
            if (ctx.Renderer is { } renderer)
            {
                s_atlas.Sync(renderer);
            }
        }
        else if (ctx.Renderer is { } renderer)
        {
            s_atlas.Sync(renderer);
        }
    }

    public override void Rebuild(CanvasUpdate update)
    {
        base.Rebuild(update);
        if (update == CanvasUpdate.PreRender && s_atlas is not null)
        {
            _texture = s_atlas.GetTexture(_page);
        }
    }

    // ---- layout input ----

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float MinWidth => 0;

    public virtual float PreferredWidth
    {
        get
        {
            TextSettings s = GetGenerationSettings(Vector2.Zero);
            return Engine.GetPreferredWidth(TextForLayout, s);
        }
    }

    public virtual float FlexibleWidth => -1;

    public virtual float MinHeight => 0;

    public virtual float PreferredHeight
    {
        get
        {
            TextSettings s = GetGenerationSettings(new Vector2(RectTransform.Rect.Width, 0));
            return Engine.GetPreferredHeight(TextForLayout, s);
        }
    }

    public virtual float FlexibleHeight => -1;

    public virtual int LayoutPriority => 0;

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Text)source;
        _text = s._text;
        _font = s._font;
        _fontSize = s._fontSize;
        _alignment = s._alignment;
        _richText = s._richText;
        _horizontalOverflow = s._horizontalOverflow;
        _verticalOverflow = s._verticalOverflow;
        _lineSpacing = s._lineSpacing;
        _fontStyle = s._fontStyle;
    }
}
