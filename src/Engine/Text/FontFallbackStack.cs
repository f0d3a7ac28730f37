namespace Engine.Text;

/// <summary>One entry of a fallback stack: a role ("CJK", "Symbols"), a regular face and an optional bold face.</summary>
public sealed record FontFallback(string Role, FontFace Regular, FontFace? Bold = null);

/// <summary>
/// The faces consulted, in order, for characters that a font's own faces lack (CJK, then symbols, as the
/// default stack sets it up). A character none of them has is drawn as a visible replacement box, and the first
/// such character is reported once, so that names and chat never silently lose characters.
/// </summary>
public sealed class FontFallbackStack
{
    /// <summary>A stack with no fallbacks (characters the font lacks show as boxes).</summary>
    public static FontFallbackStack Empty => new(Array.Empty<FontFallback>());

    readonly Lazy<(FontFallback[] Entries, string? Note)> _loaded;
    int _warned;

    public FontFallbackStack(IEnumerable<FontFallback> entries, string? missingNote = null)
    {
        var list = entries.ToArray();
        _loaded = new Lazy<(FontFallback[], string?)>((list, missingNote));
    }

    /// <summary>
    /// A stack whose faces are found and read when a character first needs one (system fonts are large, and most
    /// screens need none); <paramref name="load"/> gives the entries and the missing-font note, once.
    /// </summary>
    public FontFallbackStack(Func<(IEnumerable<FontFallback> Entries, string? MissingNote)> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        _loaded = new Lazy<(FontFallback[], string?)>(() =>
        {
            var (entries, note) = load();
            return (entries.ToArray(), note);
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Whether the faces have been read (at once for a stack given its entries).</summary>
    public bool IsLoaded => _loaded.IsValueCreated;

    /// <summary>The entries in the order they are tried.</summary>
    public IReadOnlyList<FontFallback> Entries => _loaded.Value.Entries;

    /// <summary>Said with the warning about a missing character (for example which fallback font was not found).</summary>
    public string? MissingNote => _loaded.Value.Note;

    /// <summary>Number of lookups that ended at the replacement box.</summary>
    public int ReplacementCount { get; private set; }

    /// <summary>Finds the first fallback face with the code point, or the replacement box.</summary>
    public GlyphSource Resolve(int codepoint, bool bold)
    {
        foreach (var e in _loaded.Value.Entries)
        {
            if (bold && e.Bold != null)
            {
                int gb = e.Bold.GetGlyphIndex(codepoint);
                if (gb != 0) return new GlyphSource(e.Bold, gb, false);
            }
            int g = e.Regular.GetGlyphIndex(codepoint);
            if (g != 0) return new GlyphSource(e.Regular, g, bold);
        }
        ReplacementCount++;
        if (Interlocked.Exchange(ref _warned, 1) == 0)
        {
            string note = MissingNote != null ? " " + MissingNote : "";
            Log.Warning($"No font has a glyph for U+{codepoint:X4}; it is drawn as a box (further misses are not reported).{note}");
        }
        return default;
    }
}
