namespace Engine.Text;

/// <summary>
/// A font asset as texts use it: a name (the asset name the language tables look fonts up by), a regular face,
/// an optional bold face, and the fallback stack consulted for characters the font's own faces lack.
/// When there is no bold face, bold is synthesised from the regular one.
/// </summary>
public sealed class Font
{
    public Font(string name, FontFace regular, FontFace? bold = null, FontFallbackStack? fallbacks = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(regular);
        Name = name;
        Regular = regular;
        Bold = bold;
        Fallbacks = fallbacks ?? FontFallbackStack.Empty;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>The face used for normal text; its vertical metrics set the line height.</summary>
    public FontFace Regular { get; }

    /// <summary>The bold weight, when the font has one.</summary>
    public FontFace? Bold { get; }

    /// <summary>Faces tried after the font's own, in order, before the replacement box.</summary>
    public FontFallbackStack Fallbacks { get; set; }

    /// <summary>
    /// Finds the face that draws a code point: the font's own (bold face for bold when there is one), then each
    /// fallback in order; a character none has comes back as the replacement box.
    /// </summary>
    public GlyphSource Resolve(int codepoint, bool bold)
    {
        var own = bold && Bold != null ? Bold : Regular;
        int g = own.GetGlyphIndex(codepoint);
        if (g != 0) return new GlyphSource(own, g, bold && own != Bold);
        if (own != Regular)
        {
            g = Regular.GetGlyphIndex(codepoint);
            if (g != 0) return new GlyphSource(Regular, g, bold);
        }
        return Fallbacks.Resolve(codepoint, bold);
    }

    public override string ToString() => Name;
}

/// <summary>Where a character's glyph comes from. <see cref="Face"/> is null for the replacement box.</summary>
public readonly record struct GlyphSource(FontFace? Face, int Glyph, bool SyntheticBold)
{
    /// <summary>True when no face has the character and the replacement box stands in.</summary>
    public bool IsReplacement => Face == null;
}
