namespace Engine.Text;

/// <summary>
/// The text services a process shares: the coverage and distance-field glyph caches, a layout engine for each,
/// the fallback stack and the default font. The host sets <see cref="Current"/> once at start (with the asset
/// loader and the system fallbacks); tests make their own. Owned by the scene thread.
/// </summary>
public sealed class TextSystem
{
    static TextSystem? s_current;

    public TextSystem(FontLibrary? library = null, FontFallbackStack? fallbacks = null)
    {
        Library = library;
        Fallbacks = fallbacks ?? FontFallbackStack.Empty;
        CoverageCache = new GlyphCache(GlyphRenderMode.Coverage);
        DistanceFieldCache = new GlyphCache(GlyphRenderMode.DistanceField);
        Layout = new TextLayoutEngine(CoverageCache);
        DistanceFieldLayout = new TextLayoutEngine(DistanceFieldCache);
    }

    /// <summary>The shared services; a bare instance (no fonts) until the host sets one.</summary>
    public static TextSystem Current
    {
        get => s_current ??= new TextSystem();
        set => s_current = value;
    }

    public FontLibrary? Library { get; }

    public FontFallbackStack Fallbacks { get; }

    public GlyphCache CoverageCache { get; }

    public GlyphCache DistanceFieldCache { get; }

    /// <summary>Lays out texts drawn from coverage glyphs.</summary>
    public TextLayoutEngine Layout { get; }

    /// <summary>Lays out texts drawn from distance-field glyphs.</summary>
    public TextLayoutEngine DistanceFieldLayout { get; }

    Font? _defaultFont;
    bool _defaultLoaded;

    /// <summary>The shipped font with this system's fallbacks; null when no library was given or it is missing.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (!_defaultLoaded)
            {
                _defaultLoaded = true;
                _defaultFont = Library?.LoadFont("DejaVu Sans", FontLibrary.DefaultRegularPath, FontLibrary.DefaultBoldPath, Fallbacks);
                if (Library == null)
                    Log.Warning("text: no font library is set up (TextSystem.Current); texts without a font show nothing.");
            }
            return _defaultFont;
        }
        set
        {
            _defaultFont = value;
            _defaultLoaded = true;
        }
    }

    /// <summary>Applies both caches' fill policy; call once per frame at a fixed point (before layout).</summary>
    public void Trim()
    {
        CoverageCache.Trim();
        DistanceFieldCache.Trim();
    }
}
