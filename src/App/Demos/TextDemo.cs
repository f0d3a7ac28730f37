using System.Numerics;
using Engine.Render;
using Engine.Text;

namespace App.Demos;

/// <summary>
/// The text pipeline in a window: Latin, Cyrillic with Greek, Arabic (shaped, right to left, right-aligned),
/// CJK (from the machine's CJK font, or boxes without one), a rich-text line whose two placeholder squares get
/// green icons, and an outlined distance-field line. The text window test checks its pixels.
/// </summary>
internal sealed class TextDemo : IDemo
{
    public static readonly Color32 Background = new(235, 235, 235);

    /// <summary>Design canvas 1080 wide drawn in the 540-wide window.</summary>
    public const float Scale = 0.5f;

    /// <summary>Rows of the demo: text, design y of the row's top, distance-field style.</summary>
    public static readonly (string Text, float Y, bool Sdf)[] Rows =
    [
        ("Kelvaro: the club plays tonight", 80, false),
        ("Привет, команда! Ελλάδα", 200, false),
        ("مرحبا بالفريق، مباراة رائعة", 320, false),
        ("中文 日本語 한국어 加油", 440, false),
        ("<color=#ff0000>Red</color> <b>bold</b> <i>italic</i> <quad size=56 width=1/> icons <quad size=56 width=1/>", 560, false),
        ("Outlined", 720, true),
    ];

    public static TextSettings SettingsFor(Font font, int row) => new()
    {
        Font = font,
        FontSize = Rows[row].Sdf ? 140 : 56,
        Extents = new Vector2(1000, 200),
        RichText = true,
        Color = Rows[row].Sdf ? Vector4.One : new Vector4(0.1f, 0.1f, 0.15f, 1),
        Scale = Scale,
        Alignment = row == 2 ? TextAnchor.UpperRight : TextAnchor.UpperLeft,
    };

    public static string TextOf(int row) => row == 2 ? ArabicFixer.Fix(Rows[row].Text) : Rows[row].Text;

    public static Vector2 OriginOf(int row) => new(40 * Scale, Rows[row].Y * Scale);

    private TextSystem _text = null!;
    private Font _font = null!;
    private GlyphAtlasTextures _coverage = null!;
    private GlyphAtlasTextures _sdf = null!;
    private Material _outline = null!;
    private readonly TextDrawer _drawer = new();
    private readonly TextLayout[] _layouts = Rows.Select(_ => new TextLayout()).ToArray();
    private readonly Vertex[] _icon = new Vertex[4];

    public void Start(DemoContext context)
    {
        var library = FontLibrary.ForAssets(context.Assets);
        _text = new TextSystem(library, FontLibrary.CreateSystemFallbacks());
        _font = _text.DefaultFont ?? throw new InvalidOperationException("the shipped font is missing");
        _coverage = new GlyphAtlasTextures(_text.CoverageCache);
        _sdf = new GlyphAtlasTextures(_text.DistanceFieldCache);
        var preset = SdfMaterial.Outline("DejaVu Outline", new Vector4(0, 0, 0, 1), 0.8f) with { FaceColor = new Vector4(1, 0.85f, 0, 1) };
        _outline = SdfShader.CreateMaterial(context.Renderer.Shaders, preset);
    }

    public void Draw(DemoContext context)
    {
        var r = context.Renderer;
        _text.Trim();
        for (int i = 0; i < Rows.Length; i++)
            (Rows[i].Sdf ? _text.DistanceFieldLayout : _text.Layout).Layout(TextOf(i), SettingsFor(_font, i), _layouts[i]);
        _coverage.Sync(r);
        _sdf.Sync(r);
        r.Clear(Background);
        for (int i = 0; i < Rows.Length; i++)
        {
            var origin = OriginOf(i);
            if (Rows[i].Sdf) _drawer.Draw(r, _layouts[i], _sdf, origin, Scale, material: _outline);
            else _drawer.Draw(r, _layouts[i], _coverage, origin, Scale);
            foreach (var q in _layouts[i].Quads)
            {
                if (q.Kind != GlyphQuadKind.Placeholder) continue;
                // An icon on the placeholder, as a text with inline icons places it.
                var tl = origin + new Vector2(q.TopLeft.X, -q.TopLeft.Y) * Scale;
                var br = origin + new Vector2(q.BottomRight.X, -q.BottomRight.Y) * Scale;
                var g = new Color32(0, 200, 0);
                _icon[0] = new Vertex(tl, Vector2.Zero, g);
                _icon[1] = new Vertex(new Vector2(br.X, tl.Y), Vector2.Zero, g);
                _icon[2] = new Vertex(br, Vector2.Zero, g);
                _icon[3] = new Vertex(new Vector2(tl.X, br.Y), Vector2.Zero, g);
                r.DrawQuads(_icon, r.WhiteTexture);
            }
        }
    }
}
