namespace Engine.Text;

/// <summary>How a glyph cache rasterises: plain coverage at the drawn pixel size, or a distance field at one
/// fixed size that a shader scales crisply and can outline or light from behind.</summary>
public enum GlyphRenderMode
{
    Coverage,
    DistanceField,
}

/// <summary>A glyph's place in a cache: its atlas rectangle and where the bitmap sits relative to the pen.</summary>
public readonly record struct GlyphEntry(
    int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float PixelSize)
{
    /// <summary>True for a glyph with no pixels (a space, an empty outline).</summary>
    public bool IsEmpty => Page < 0;
}

/// <summary>
/// Glyphs rasterised on demand per (face, glyph, pixel size, synthetic bold) into CPU-side atlas pages.
/// Fill policy: a full page opens the next page; past <see cref="MaxPages"/> an overflow page still opens, so that
/// every glyph laid out this frame stays valid, and the next <see cref="Trim"/> (called once per frame at a fixed
/// point) clears all pages and raises <see cref="Generation"/>, telling texts to lay out again. A cache that
/// overflows again in the frame straight after a clear doubles its page budget (up to <see cref="HardMaxPages"/>) instead of
/// clearing every frame. Owned by the scene thread; not thread-safe.
/// </summary>
public sealed partial class GlyphCache
{
    /// <summary>Raster size of a distance-field glyph's em.</summary>
    public const int DistanceFieldSize = 48;

    /// <summary>Distance-field margin in pixels around each glyph: the widest outline or glow it can draw.</summary>
    public const int DistanceFieldPadding = 8;

    /// <summary>Value change per pixel of distance (128 lies on the outline).</summary>
    public const float DistanceFieldScale = 128f / DistanceFieldPadding;

    /// <summary>Coverage glyphs are never rasterised bigger than this; larger text scales them up.</summary>
    public const int MaxRasterSize = 256;

    /// <summary>Limit of the page budget when a cache keeps overflowing.</summary>
    public const int HardMaxPages = 64;

    readonly Dictionary<GlyphKey, GlyphEntry> _entries = new();
    // Copies of glyphs on other pages than their first, so that one text can draw from a single page.
    readonly Dictionary<(GlyphKey, int), GlyphEntry> _copies = new();
    readonly List<AtlasPage> _pages = new();
    bool _overflowed;
    bool _clearedLastTrim;

    readonly record struct GlyphKey(int Face, int Glyph, int Size, bool Bold);

    public GlyphCache(GlyphRenderMode mode = GlyphRenderMode.Coverage, int pageSize = 1024, int maxPages = 8)
    {
        if (pageSize < 64) throw new ArgumentOutOfRangeException(nameof(pageSize));
        if (maxPages < 1) throw new ArgumentOutOfRangeException(nameof(maxPages));
        Mode = mode;
        PageSize = pageSize;
        MaxPages = maxPages;
        _pages.Add(new AtlasPage(0, pageSize, pageSize));
    }

    public GlyphRenderMode Mode { get; }

    /// <summary>Width and height of each page in pixels.</summary>
    public int PageSize { get; }

    /// <summary>Pages kept before the cache is cleared at the next <see cref="Trim"/>.</summary>
    public int MaxPages { get; private set; }

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>Rises each time the pages are cleared; a layout made under an older value must be redone.</summary>
    public int Generation { get; private set; }

    /// <summary>Glyphs rasterised so far (cache misses).</summary>
    public long Misses { get; private set; }

    /// <summary>Lookups answered from the cache.</summary>
    public long Hits { get; private set; }

    /// <summary>Number of glyphs held.</summary>
    public int Count => _entries.Count;

    /// <summary>True when more pages than <see cref="MaxPages"/> are in use and the next trim will clear them.</summary>
    public bool NeedsClear => _overflowed;

    /// <summary>Raised after the pages were cleared.</summary>
    public event Action? Cleared;

    /// <summary>The pixel size glyphs of an em of <paramref name="pixelSize"/> are rasterised at.</summary>
    public int RasterSize(float pixelSize)
    {
        if (Mode == GlyphRenderMode.DistanceField) return DistanceFieldSize;
        int px = (int)MathF.Round(pixelSize);
        return Math.Clamp(px, 1, MaxRasterSize);
    }

    /// <summary>The cached glyph, rasterised now when it is not held yet.</summary>
    public GlyphEntry GetGlyph(FontFace face, int glyph, float pixelSize, bool syntheticBold)
    {
        int size = RasterSize(pixelSize);
        var key = new GlyphKey(face.Id, glyph, size, syntheticBold);
        if (_entries.TryGetValue(key, out var e))
        {
            Hits++;
            return e;
        }
        Misses++;
        e = Rasterize(face, glyph, size, syntheticBold, -1)!.Value;
        _entries[key] = e;
        return e;
    }

    /// <summary>
    /// The glyph on a given page: the cached entry when it lies there, else a copy rasterised into that page.
    /// Null when the page has no room. The replacement box is asked for with a null face.
    /// </summary>
    public GlyphEntry? GetGlyphOnPage(FontFace? face, int glyph, float pixelSize, bool syntheticBold, int page)
    {
        if (page < 0 || page >= _pages.Count) return null;
        int size = RasterSize(pixelSize);
        var key = face == null ? new GlyphKey(0, -1, size, false) : new GlyphKey(face.Id, glyph, size, syntheticBold);
        var first = face == null ? GetReplacementBox(pixelSize) : GetGlyph(face, glyph, pixelSize, syntheticBold);
        if (first.Page == page || first.IsEmpty) return first;
        if (_copies.TryGetValue((key, page), out var copy)) return copy;
        Misses++;
        var made = Rasterize(face, glyph, size, syntheticBold, page);
        if (made != null) _copies[(key, page)] = made.Value;
        return made;
    }

    /// <summary>Opens a fresh page (counted against the budget like any other) and returns its index.</summary>
    public int OpenPage()
    {
        var page = new AtlasPage(_pages.Count, PageSize, PageSize);
        _pages.Add(page);
        if (_pages.Count > MaxPages) _overflowed = true;
        return page.Index;
    }

    GlyphEntry? Rasterize(FontFace? face, int glyph, int size, bool bold, int page) =>
        face == null ? DrawReplacementBox(size, page)
        : Mode == GlyphRenderMode.DistanceField ? RasterizeSdf(face, glyph, size, bold, page)
        : RasterizeCoverage(face, glyph, size, bold, page);

    /// <summary>The box drawn for a character no font has.</summary>
    public GlyphEntry GetReplacementBox(float pixelSize)
    {
        int size = RasterSize(pixelSize);
        var key = new GlyphKey(0, -1, size, false);
        if (_entries.TryGetValue(key, out var e))
        {
            Hits++;
            return e;
        }
        Misses++;
        e = DrawReplacementBox(size, -1)!.Value;
        _entries[key] = e;
        return e;
    }

    /// <summary>
    /// Applies the fill policy at a fixed point of the frame: clears all pages when the cache overflowed.
    /// Returns true when it cleared.
    /// </summary>
    public bool Trim()
    {
        if (!_overflowed)
        {
            _clearedLastTrim = false;
            return false;
        }
        if (_clearedLastTrim && MaxPages < HardMaxPages)
        {
            // Overflowing right after a clear means one frame needs more pages than the budget: grow instead of
            // clearing and rasterising the same glyphs every frame.
            MaxPages = Math.Min(HardMaxPages, MaxPages * 2);
            Log.Warning($"Glyph cache needs more pages in one frame; budget raised to {MaxPages} pages.");
            _overflowed = _pages.Count > MaxPages;
            if (!_overflowed)
            {
                _clearedLastTrim = false;
                return false;
            }
        }
        Clear();
        _clearedLastTrim = true;
        return true;
    }

    /// <summary>Drops every glyph and clears the pages (keeping the first page's texture slot).</summary>
    public void Clear()
    {
        _entries.Clear();
        _copies.Clear();
        _pages.RemoveRange(1, _pages.Count - 1);
        _pages[0].Clear();
        _overflowed = false;
        Generation++;
        Cleared?.Invoke();
    }

    /// <summary>Room for a block: on <paramref name="onPage"/> only (null when full), or on any page (-1).</summary>
    (AtlasPage page, int x, int y)? Allocate(int w, int h, int onPage)
    {
        if (onPage >= 0)
            return _pages[onPage].TryAllocate(w, h, out int ox, out int oy) ? (_pages[onPage], ox, oy) : null;
        for (int i = _pages.Count - 1; i >= 0; i--)
            if (_pages[i].TryAllocate(w, h, out int x, out int y))
                return (_pages[i], x, y);
        int size = Math.Max(PageSize, NextPow2(Math.Max(w, h) + 2));
        var page = new AtlasPage(_pages.Count, size, size);
        _pages.Add(page);
        if (_pages.Count > MaxPages) _overflowed = true;
        if (!page.TryAllocate(w, h, out int px, out int py))
            throw new InvalidOperationException("A fresh atlas page cannot hold the glyph."); // cannot happen: sized above
        return (page, px, py);
    }

    static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
