using System.Numerics;
using Engine.Assets;
using Engine.Render;

namespace App.Demos;

/// <summary>
/// The default demo: solid quads, a sliced panel with two sprites on it, a placeholder sprite and text,
/// drawn back to front. Positions are fractions of the window so any --size shows the same picture.
/// The window test checks the colours named here at the centres of their shapes.
/// </summary>
internal sealed class BasicDemo : IDemo
{
    public static readonly Color32 Background = new(32, 48, 64);
    public static readonly Color32 Red = new(220, 40, 40);
    public static readonly Color32 Green = new(40, 200, 80);
    public static readonly Color32 Blue = new(40, 90, 230);
    /// <summary>The panel sprite's centre colour.</summary>
    public static readonly Color32 PanelFill = new(230, 235, 250);
    /// <summary>The ball sprite's centre colour.</summary>
    public static readonly Color32 Ball = new(255, 200, 0);

    public const string AtlasPath = "Assets/SpriteAtlas/Demo.spriteatlas";

    private readonly List<Vertex> _vertices = new(256);
    private SpriteAtlas? _atlas;
    private Texture? _font;

    /// <summary>Shape rectangles as fractions of the window (x, y, width, height).</summary>
    public static readonly FloatRect RedRect = new(0.08f, 0.06f, 0.24f, 0.08f);
    public static readonly FloatRect GreenRect = new(0.38f, 0.06f, 0.24f, 0.08f);
    public static readonly FloatRect BlueRect = new(0.68f, 0.06f, 0.24f, 0.08f);
    public static readonly FloatRect PanelRect = new(0.08f, 0.2f, 0.84f, 0.3f);
    public static readonly FloatRect BallRect = new(0.16f, 0.27f, 0.26f, 0.12f);
    public static readonly FloatRect StarRect = new(0.58f, 0.27f, 0.26f, 0.12f);
    public static readonly FloatRect PlaceholderRect = new(0.08f, 0.56f, 0.5f, 0.1f);

    public void Start(DemoContext context)
    {
        _atlas = context.Assets.LoadSpriteAtlas(AtlasPath);
        var sheet = PixelFont.BuildSheet();
        _font = context.Renderer.CreateTexture(sheet.Width, sheet.Height, sheet.Pixels, "pixel-font", TextureFilter.Point);
    }

    public void Update(DemoContext context)
    {
    }

    public void Draw(DemoContext context)
    {
        var r = context.Renderer;
        float w = r.Width, h = r.Height;
        FloatRect At(FloatRect f) => new(f.X * w, f.Y * h, f.Width * w, f.Height * h);

        r.Clear(Background);

        _vertices.Clear();
        QuadBuilder.AddRect(_vertices, At(RedRect), Red);
        QuadBuilder.AddRect(_vertices, At(GreenRect), Green);
        QuadBuilder.AddRect(_vertices, At(BlueRect), Blue);
        r.DrawQuads(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), r.WhiteTexture);

        if (_atlas is { } atlas)
        {
            _vertices.Clear();
            Texture? sheet = null;
            if (atlas.GetSprite("panel") is { } panel)
            {
                QuadBuilder.AddSliced(_vertices, panel, At(PanelRect), Color32.White);
                sheet = panel.Texture;
            }
            if (atlas.GetSprite("ball") is { } ball)
            {
                QuadBuilder.AddSprite(_vertices, ball, Square(At(BallRect)), Color32.White);
            }
            if (atlas.GetSprite("star") is { } star)
            {
                QuadBuilder.AddSprite(_vertices, star, Square(At(StarRect)), Color32.White);
            }
            r.DrawQuads(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), sheet);

            if (atlas.GetSprite("Icon_NotShipped") is { } missing)
            {
                _vertices.Clear();
                QuadBuilder.AddSprite(_vertices, missing, At(PlaceholderRect), Color32.White);
                r.DrawQuads(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), missing.Texture);
            }
        }

        _vertices.Clear();
        float px = MathF.Max(2, MathF.Floor(w / 90));
        PixelFont.AppendQuads("KELVARO", new Vector2(0.08f * w, 0.72f * h), px * 1.5f, Color32.White, _vertices);
        PixelFont.AppendQuads("ENGINE DEMO", new Vector2(0.08f * w, 0.72f * h + 14 * px), px, new Color32(200, 210, 230), _vertices);
        r.DrawQuads(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices), _font);
    }

    /// <summary>The largest square centred in the rectangle (sprites keep their aspect).</summary>
    private static FloatRect Square(FloatRect f)
    {
        float s = MathF.Min(f.Width, f.Height);
        return new FloatRect(f.X + (f.Width - s) / 2, f.Y + (f.Height - s) / 2, s, s);
    }
}
