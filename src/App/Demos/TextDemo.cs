using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using Image = Engine.UI.Image;
using UIText = Engine.UI.Text;

namespace App.Demos;

/// <summary>
/// The text pipeline in a window, through the UI's text graphics on a canvas scaled from the design width:
/// Latin, Cyrillic with Greek, Arabic (shaped, right to left, right-aligned), CJK (from the machine's CJK font,
/// or boxes without one), a rich-text line whose two placeholder squares get green icons, and an outlined
/// distance-field line. The text window test checks its pixels.
/// </summary>
internal sealed class TextDemo : IDemo
{
    public static readonly Color32 Background = new(235, 235, 235);

    /// <summary>Rows: text, design y of the row's top (from the canvas top), distance-field style.</summary>
    public static readonly (string Text, float Y, bool Sdf)[] Rows =
    [
        ("Kelvaro: the club plays tonight", 80, false),
        ("Привет, команда! Ελλάδα", 200, false),
        ("مرحبا بالفريق، مباراة رائعة", 320, false),
        ("中文 日本語 한국어 加油", 440, false),
        ("<color=#ff0000>Red</color> <b>bold</b> <i>italic</i> <quad size=56 width=1/> icons <quad size=56 width=1/>", 560, false),
        ("Outlined", 720, true),
    ];

    private UIContext? _ui;
    private UIText? _rich;
    private readonly List<Image> _icons = [];

    public void Start(DemoContext context)
    {
        TextSystem.Current = new TextSystem(FontLibrary.ForAssets(context.Assets), FontLibrary.CreateSystemFallbacks());
        var font = TextSystem.Current.DefaultFont ?? throw new InvalidOperationException("the shipped font is missing");
        _ui = UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);
        var canvas = GameObject.CreateUI("TextCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        var outline = SdfMaterial.Outline("DejaVu Outline", new Vector4(0, 0, 0, 1), 0.8f) with { FaceColor = new Vector4(1, 0.85f, 0, 1) };
        var sdfFont = new SdfFontAsset("DejaVu SDF", font, [SdfMaterial.Plain("DejaVu SDF Material"), outline]);

        for (int i = 0; i < Rows.Length; i++)
        {
            var go = GameObject.CreateUI("Row" + i, canvas.Transform);
            var rect = (RectTransform)go.Transform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.AnchoredPosition = new Vector2(40, -Rows[i].Y);
            rect.SizeDelta = new Vector2(1000, 200);
            UIText text;
            if (Rows[i].Sdf)
            {
                var sdf = go.AddComponent<TextSdf>();
                sdf.FontAsset = sdfFont;
                sdf.SharedMaterial = sdfFont.FindMaterial("Outline");
                sdf.FontSize = 140;
                text = sdf;
            }
            else
            {
                text = go.AddComponent<UIText>();
                text.FontSize = 56;
                text.Color = new Color(0.1f, 0.1f, 0.15f);
            }
            text.Alignment = i == 2 ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
            text.Value = i == 2 ? ArabicFixer.Fix(Rows[i].Text) : Rows[i].Text;
            if (i == 4)
            {
                _rich = text;
                for (int k = 0; k < 2; k++)
                {
                    var icon = GameObject.CreateUI("Icon" + k, go.Transform);
                    var iconRect = (RectTransform)icon.Transform;
                    iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 1);
                    iconRect.SizeDelta = new Vector2(56, 56);
                    var image = icon.AddComponent<Image>();
                    image.Color = new Color(0, 200 / 255f, 0);
                    _icons.Add(image);
                }
            }
        }
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        PlaceIcons();
        _ui?.Draw(context.Renderer);
    }

    /// <summary>Centres an icon on each placeholder square of the rich line, as a text with inline icons does.</summary>
    private void PlaceIcons()
    {
        if (_rich is null)
        {
            return;
        }
        var q0 = _rich.CachedLayout.Quads[0];
        Engine.Log.Info($"DEBUG tex {_rich.MainTexture} uv {q0.UvTopLeft} {q0.UvBottomRight} page {q0.Page} pos {q0.TopLeft} {q0.BottomRight}");
        int k = 0;
        foreach (var q in _rich.CachedLayout.Quads)
        {
            if (q.Kind != GlyphQuadKind.Placeholder || k >= _icons.Count)
            {
                continue;
            }
            // Layout space has its origin at the text's pivot (top-left here), as the icons' anchors do.
            ((RectTransform)_icons[k++].Transform).AnchoredPosition = q.Center;
        }
    }
}
