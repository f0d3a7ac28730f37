using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;

namespace App.Demos;

/// <summary>
/// The default demo: solid quads, a sliced panel with two sprites on it, a placeholder sprite and text, as
/// scene objects drawn in hierarchy order (the sprites are children of the panel, so they draw over it).
/// Places are fractions of the window (x, y from the top-left, width, height), so any --size shows the
/// same picture. The window test checks the colours named here at the centres of their shapes.
/// </summary>
internal sealed class BasicDemo : IDemo
{
    public static readonly Color32 Background = new(32, 48, 64);
    public static readonly Color32 Red = new(220, 40, 40);
    public static readonly Color32 Green = new(40, 200, 80);
    public static readonly Color32 Blue = new(40, 90, 230);

    public const string AtlasPath = "Assets/SpriteAtlas/Demo.spriteatlas";

    private readonly DemoSceneRenderer _sceneRenderer = new();
    private RectTransform? _root;

    public void Start(DemoContext context)
    {
        var atlas = context.Assets.LoadSpriteAtlas(AtlasPath);
        var root = GameObject.CreateUI("DemoRoot");
        _root = (RectTransform)root.Transform;
        _root.Pivot = Vector2.Zero;
        FitRoot(context.Renderer);

        Solid(_root, "Red", new FloatRect(0.08f, 0.06f, 0.24f, 0.08f), Red);
        Solid(_root, "Green", new FloatRect(0.38f, 0.06f, 0.24f, 0.08f), Green);
        Solid(_root, "Blue", new FloatRect(0.68f, 0.06f, 0.24f, 0.08f), Blue);

        var panelPlace = new FloatRect(0.08f, 0.2f, 0.84f, 0.3f);
        var panel = Add(_root, "Panel", panelPlace, new Look { Kind = DemoGraphicKind.Sliced, Sprite = atlas?.GetSprite("panel") });
        Add(panel, "Ball", Within(panelPlace, new FloatRect(0.16f, 0.27f, 0.26f, 0.12f)),
            new Look { Kind = DemoGraphicKind.Sprite, Sprite = atlas?.GetSprite("ball"), PreserveAspect = true });
        Add(panel, "Star", Within(panelPlace, new FloatRect(0.58f, 0.27f, 0.26f, 0.12f)),
            new Look { Kind = DemoGraphicKind.Sprite, Sprite = atlas?.GetSprite("star"), PreserveAspect = true });

        Add(_root, "NotShipped", new FloatRect(0.08f, 0.56f, 0.5f, 0.1f),
            new Look { Kind = DemoGraphicKind.Sprite, Sprite = atlas?.GetSprite("Icon_NotShipped") });

        float px = MathF.Max(2, MathF.Floor(context.Renderer.Width / 90f));
        Add(_root, "Title", new FloatRect(0.08f, 0.72f, 0.84f, 0.05f),
            new Look { Kind = DemoGraphicKind.Text, Text = "KELVARO", PixelSize = px * 1.5f });
        Add(_root, "Subtitle", new FloatRect(0.08f, 0.72f + 14 * px / context.Renderer.Height, 0.84f, 0.04f),
            new Look { Kind = DemoGraphicKind.Text, Text = "ENGINE DEMO", PixelSize = px, Colour = new Color32(200, 210, 230) });
    }

    public void Draw(DemoContext context)
    {
        FitRoot(context.Renderer);
        context.Renderer.Clear(Background);
        _sceneRenderer.Draw(context.Renderer);
    }

    // The root covers the window (its world rectangle is 0..width x 0..height, Y up), following resizes.
    private void FitRoot(IRenderer renderer)
    {
        if (_root is not null)
        {
            _root.SizeDelta = new Vector2(renderer.Width, renderer.Height);
        }
    }

    private static RectTransform Solid(RectTransform parent, string name, FloatRect place, Color32 colour) =>
        Add(parent, name, place, new Look { Kind = DemoGraphicKind.Solid, Colour = colour });

    /// <summary>A child filling <paramref name="place"/> (fractions of the parent, from its top-left).</summary>
    private static RectTransform Add(RectTransform parent, string name, FloatRect place, Look graphic)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = new Vector2(place.X, 1 - place.Bottom);
        rt.AnchorMax = new Vector2(place.Right, 1 - place.Y);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var g = go.AddComponent<DemoGraphic>();
        g.Kind = graphic.Kind;
        g.Colour = graphic.Colour;
        g.Sprite = graphic.Sprite;
        g.PreserveAspect = graphic.PreserveAspect;
        g.Text = graphic.Text;
        g.PixelSize = graphic.PixelSize;
        return rt;
    }

    private sealed record Look
    {
        public DemoGraphicKind Kind { get; init; }
        public Color32 Colour { get; init; } = Color32.White;
        public Sprite? Sprite { get; init; }
        public bool PreserveAspect { get; init; }
        public string Text { get; init; } = "";
        public float PixelSize { get; init; } = 4;
    }

    /// <summary><paramref name="inner"/> (fractions of the window) as fractions of <paramref name="outer"/>.</summary>
    private static FloatRect Within(FloatRect outer, FloatRect inner) =>
        new((inner.X - outer.X) / outer.Width, (inner.Y - outer.Y) / outer.Height, inner.Width / outer.Width, inner.Height / outer.Height);
}
