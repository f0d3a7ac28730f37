using Engine.Render;

namespace Engine.Text;

/// <summary>
/// Keeps one renderer texture per page of a glyph cache and uploads what changed: a new page is created, a
/// changed page is updated in its dirty rectangle only. Call <see cref="Sync"/> once per frame before drawing
/// text (after layout, which may add glyphs). Headless renderers accept the calls and draw nothing.
/// </summary>
public sealed class GlyphAtlasTextures : IDisposable
{
    readonly GlyphCache _cache;
    readonly List<Texture?> _textures = new();
    readonly List<int> _sizes = new();
    byte[] _rgba = Array.Empty<byte>();
    IRenderer? _renderer;

    public GlyphAtlasTextures(GlyphCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        _cache = cache;
    }

    /// <summary>Number of texture uploads done (whole pages and rectangles).</summary>
    public int Uploads { get; private set; }

    /// <summary>Uploads new and changed pages; drops textures of pages the cache no longer has.</summary>
    public void Sync(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (_renderer != null && _renderer != renderer) Release();
        _renderer = renderer;
        var pages = _cache.Pages;
        for (int i = pages.Count; i < _textures.Count; i++)
        {
            if (_textures[i] is { } t) renderer.DestroyTexture(t);
        }
        if (_textures.Count > pages.Count)
        {
            _textures.RemoveRange(pages.Count, _textures.Count - pages.Count);
            _sizes.RemoveRange(pages.Count, _sizes.Count - pages.Count);
        }
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i == _textures.Count)
            {
                _textures.Add(null);
                _sizes.Add(0);
            }
            if (_textures[i] == null || _sizes[i] != page.Width)
            {
                if (_textures[i] is { } old) renderer.DestroyTexture(old);
                EnsureBuffer(page.Width * page.Height * 4);
                page.CopyToRgba(_rgba);
                _textures[i] = renderer.CreateTexture(page.Width, page.Height, _rgba.AsSpan(0, page.Width * page.Height * 4),
                    $"glyphs-{_cache.Mode}-{i}", TextureFilter.Bilinear);
                _sizes[i] = page.Width;
                // A whole page's staging copy is megabytes; later uploads are dirty rectangles, far smaller.
                _rgba = Array.Empty<byte>();
                page.MarkUploaded();
                Uploads++;
            }
            else if (page.IsDirty)
            {
                var (x, y, w, h) = page.DirtyRect;
                EnsureBuffer(w * h * 4);
                int o = 0;
                for (int row = y; row < y + h; row++)
                {
                    int src = row * page.Width + x;
                    for (int c = 0; c < w; c++, o += 4)
                    {
                        _rgba[o] = 255; _rgba[o + 1] = 255; _rgba[o + 2] = 255; _rgba[o + 3] = page.Pixels[src + c];
                    }
                }
                renderer.UpdateTexture(_textures[i]!, new IntRect(x, y, w, h), _rgba.AsSpan(0, w * h * 4));
                page.MarkUploaded();
                Uploads++;
            }
        }
    }

    /// <summary>The texture of a page after the last <see cref="Sync"/>, or null.</summary>
    public Texture? GetTexture(int page) => page >= 0 && page < _textures.Count ? _textures[page] : null;

    void EnsureBuffer(int n)
    {
        if (_rgba.Length < n) _rgba = new byte[n];
    }

    void Release()
    {
        if (_renderer != null)
            foreach (var t in _textures)
                if (t != null) _renderer.DestroyTexture(t);
        _textures.Clear();
        _sizes.Clear();
    }

    public void Dispose() => Release();
}
