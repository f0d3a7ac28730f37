using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Frame;
using Engine.Render;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Ties a glyph cache of the current <see cref="TextSystem"/> to the UI of a frame loop: the cache's fill
/// policy runs once per frame in the layout phase before the UI update (so a clear re-lays out every text
/// in that same update), and its pages are uploaded through the renderer just before the canvases draw.
/// Text graphics subscribe while enabled and are told to rebuild when the cache was cleared.
/// </summary>
internal sealed class TextAtlasBinding
{
    static readonly ConditionalWeakTable<GlyphCache, TextAtlasBinding> s_bindings = new();

    readonly GlyphCache _cache;
    readonly GlyphAtlasTextures _textures;
    // Weak: a finished test's loop and scene must not stay alive through the shared cache.
    readonly ConditionalWeakTable<UIContext, object> _contexts = new();
    readonly List<Graphic> _texts = [];
    readonly List<Graphic> _scratch = [];

    TextAtlasBinding(GlyphCache cache)
    {
        _cache = cache;
        _textures = new GlyphAtlasTextures(cache);
        cache.Cleared += OnCleared;
    }

    /// <summary>The binding of a cache, attached to the current UI context.</summary>
    public static TextAtlasBinding For(GlyphCache cache)
    {
        var b = s_bindings.GetValue(cache, static c => new TextAtlasBinding(c));
        b.Attach(UIContext.Current);
        return b;
    }

    void Attach(UIContext ctx)
    {
        if (_contexts.TryGetValue(ctx, out _)) return;
        _contexts.Add(ctx, this);
        ctx.Loop.AddHook(FramePhase.Layout, () => _cache.Trim(), order: -100, name: "text glyph cache trim");
        ctx.BeforeDraw += _textures.Sync;
    }

    /// <summary>The texture of an atlas page, uploading pending changes first when a renderer is known.</summary>
    public Texture? TextureFor(int page)
    {
        if (UIContext.Current.Renderer is { } r) _textures.Sync(r);
        return _textures.GetTexture(page);
    }

    public void Add(Graphic text)
    {
        if (!_texts.Contains(text)) _texts.Add(text);
    }

    public void Remove(Graphic text) => _texts.Remove(text);

    void OnCleared()
    {
        // Copy first: a rebuild request must not change the list being walked.
        _scratch.Clear();
        _scratch.AddRange(_texts);
        foreach (var t in _scratch)
            if (!t.IsDestroyed) t.SetVerticesDirty();
        _scratch.Clear();
    }

    /// <summary>
    /// Writes a layout into a mesh: four vertices per drawn quad (glyphs and replacement boxes), in layout
    /// order, corners top-left, top-right, bottom-right, bottom-left. Placeholders and empty quads add no
    /// vertices (the layout still reports them, for icons and carets); quads on another page than the first
    /// (a text larger than a page) are left out. Vertex colours are the layout's (the text's colour or a colour
    /// tag's) with their alpha times <paramref name="alpha"/>. Returns the page the mesh samples, or -1.
    /// </summary>
    public static int WriteMesh(VertexHelper vh, TextLayout layout, float alpha)
    {
        int page = -1;
        foreach (ref readonly GlyphQuad q in layout.Quads)
        {
            if (q.Page >= 0)
            {
                page = q.Page;
                break;
            }
        }
        foreach (ref readonly GlyphQuad q in layout.Quads)
        {
            if (q.Page < 0 || q.Page != page || q.Kind is GlyphQuadKind.Placeholder or GlyphQuadKind.Empty)
            {
                continue;
            }
            Color32 c = new Color(q.Color.X, q.Color.Y, q.Color.Z, q.Color.W * alpha);
            int start = vh.CurrentVertCount;
            vh.AddVert(new Vector3(q.TopLeft, 0), c, q.UvTopLeft);
            vh.AddVert(new Vector3(q.TopRight, 0), c, new Vector2(q.UvBottomRight.X, q.UvTopLeft.Y));
            vh.AddVert(new Vector3(q.BottomRight, 0), c, q.UvBottomRight);
            vh.AddVert(new Vector3(q.BottomLeft, 0), c, new Vector2(q.UvTopLeft.X, q.UvBottomRight.Y));
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
        return page;
    }
}
