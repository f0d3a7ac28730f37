using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;

namespace App.Demos;

/// <summary>What a <see cref="DemoGraphic"/> draws in its rectangle.</summary>
internal enum DemoGraphicKind
{
    Solid,
    Sprite,
    Sliced,
    Text,
}

/// <summary>
/// A drawable of the demo scenes: a solid rectangle, a sprite (kept square when asked), a 9-sliced sprite or a
/// line of pixel-font text, filling its object's RectTransform. The full UI toolkit replaces this for real
/// screens; it exists so that the demo's picture comes from the scene graph in its draw order.
/// </summary>
internal sealed class DemoGraphic : Component
{
    public DemoGraphicKind Kind { get; set; }
    public Color32 Colour { get; set; } = Color32.White;
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public string Text { get; set; } = "";
    /// <summary>Screen pixels per font pixel (text only).</summary>
    public float PixelSize { get; set; } = 4;
}

/// <summary>
/// Draws every active <see cref="DemoGraphic"/> of the loaded scenes depth first (a parent before its children,
/// siblings in order), turning the UI's Y-up world space into the window's Y-down pixels. Consecutive graphics
/// on one texture go out as one draw call.
/// </summary>
internal sealed class DemoSceneRenderer
{
    private readonly List<Vertex> _vertices = new(1024);
    private readonly List<GameObject> _roots = [];
    private Texture? _batchTexture;
    private Texture? _font;

    public void Draw(IRenderer renderer)
    {
        if (_font is null || !_font.IsValid)
        {
            var sheet = PixelFont.BuildSheet();
            _font = renderer.CreateTexture(sheet.Width, sheet.Height, sheet.Pixels, "pixel-font", TextureFilter.Point);
        }
        _roots.Clear();
        SceneManager.GetAllRoots(_roots);
        foreach (var root in _roots)
        {
            Visit(root.Transform, renderer);
        }
        Flush(renderer);
    }

    private void Visit(Transform t, IRenderer renderer)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (t is RectTransform rt && t.GameObject.GetComponent<DemoGraphic>() is { } g)
        {
            DrawGraphic(g, rt, renderer);
        }
        foreach (Transform child in t)
        {
            Visit(child, renderer);
        }
    }

    private void DrawGraphic(DemoGraphic g, RectTransform rt, IRenderer renderer)
    {
        Rect world = rt.WorldRect;
        var rect = new FloatRect(world.X, renderer.Height - world.YMax, world.Width, world.Height);
        switch (g.Kind)
        {
            case DemoGraphicKind.Solid:
                Use(renderer, renderer.WhiteTexture);
                QuadBuilder.AddRect(_vertices, rect, g.Colour);
                break;
            case DemoGraphicKind.Sprite when g.Sprite is { } s:
                Use(renderer, s.Texture);
                QuadBuilder.AddSprite(_vertices, s, g.PreserveAspect ? Fit(rect, s.Size) : rect, g.Colour);
                break;
            case DemoGraphicKind.Sliced when g.Sprite is { } s:
                Use(renderer, s.Texture);
                QuadBuilder.AddSliced(_vertices, s, rect, g.Colour);
                break;
            case DemoGraphicKind.Text:
                Use(renderer, _font!);
                PixelFont.AppendQuads(g.Text, rect.Position, g.PixelSize, g.Colour, _vertices);
                break;
        }
    }

    private void Use(IRenderer renderer, Texture texture)
    {
        if (!ReferenceEquals(texture, _batchTexture))
        {
            Flush(renderer);
            _batchTexture = texture;
        }
    }

    private void Flush(IRenderer renderer)
    {
        if (_vertices.Count > 0)
        {
            renderer.DrawQuads(CollectionsMarshal.AsSpan(_vertices), _batchTexture);
            _vertices.Clear();
        }
        _batchTexture = null;
    }

    /// <summary>The largest rectangle of the sprite's aspect centred in <paramref name="r"/>.</summary>
    private static FloatRect Fit(FloatRect r, Vector2 size)
    {
        float scale = MathF.Min(r.Width / size.X, r.Height / size.Y);
        float w = size.X * scale, h = size.Y * scale;
        return new FloatRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }
}
