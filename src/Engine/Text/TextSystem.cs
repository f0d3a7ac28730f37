namespace Engine.Text;

/// <summary>
/// The text services a process shares: the coverage and distance-field glyph caches, a layout engine for each,
/// the fallback stack and the default font. The host sets <see cref="Current"/> once at start (with the asset
/// loader and the system fallbacks); tests make their own. Owned by the thread that set it (the scene thread):
/// another thread reading <see cref="Current"/> gets its own glyph caches over the same fonts (the font faces are
/// safe to share), so that worlds on several threads never write one cache at once.
/// </summary>
public sealed class TextSystem
{
    static TextSystem? s_current;

    // This thread's caches over the process's fonts, while the process's system is the one they were made from.
    [ThreadStatic]
    static TextSystem? t_derived;

    int _ownerThread = Environment.CurrentManagedThreadId;
    TextSystem? _source;

    public TextSystem(FontLibrary? library = null, FontFallbackStack? fallbacks = null)
    {
        Library = library;
        Fallbacks = fallbacks ?? FontFallbackStack.Empty;
        CoverageCache = new GlyphCache(GlyphRenderMode.Coverage);
        DistanceFieldCache = new GlyphCache(GlyphRenderMode.DistanceField);
        Layout = new TextLayoutEngine(CoverageCache);
        DistanceFieldLayout = new TextLayoutEngine(DistanceFieldCache);
    }

    /// <summary>
    /// The text services of the calling thread: the process's (a bare instance, no fonts, until the host sets one)
    /// on the thread that set it, elsewhere a copy with its own caches over the same fonts.
    /// </summary>
    public static TextSystem Current
    {
        get
        {
            var shared = Volatile.Read(ref s_current);
            if (shared is null)
            {
                shared = new TextSystem();
                shared = Interlocked.CompareExchange(ref s_current, shared, null) ?? shared;
            }
            if (shared._ownerThread == Environment.CurrentManagedThreadId)
            {
                return shared;
            }
            var derived = t_derived;
            if (derived is null || !ReferenceEquals(derived._source, shared))
            {
                derived = new TextSystem(shared.Library, shared.Fallbacks) { _source = shared };
                if (shared._defaultLoaded)
                {
                    derived.DefaultFont = shared._defaultFont;
                }
                t_derived = derived;
            }
            return derived;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value._ownerThread = Environment.CurrentManagedThreadId;
            Volatile.Write(ref s_current, value);
        }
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
