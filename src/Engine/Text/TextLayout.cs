using System.Numerics;

namespace Engine.Text;

/// <summary>What a layout quad stands for.</summary>
public enum GlyphQuadKind : byte
{
    /// <summary>A glyph from a font.</summary>
    Glyph,

    /// <summary>The box drawn for a character no font has.</summary>
    Replacement,

    /// <summary>A square reserved by a quad tag; draws nothing itself.</summary>
    Placeholder,

    /// <summary>
    /// A character with no ink (a control or format character, the second half of a surrogate pair):
    /// an empty quad that keeps quad indexes in step with the characters of the text.
    /// </summary>
    Empty,
}

/// <summary>
/// One quad of a layout. Corners in layout space (y up) in the order top-left, top-right, bottom-right,
/// bottom-left, which is also the order of the four vertices a mesh gets per quad. UVs are in the atlas page
/// (0..1, v = 0 at the page's top row); <see cref="Page"/> is -1 when the quad samples nothing.
/// </summary>
public struct GlyphQuad
{
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;
    public Vector2 UvTopLeft, UvBottomRight;
    public Vector4 Color;
    public int Page;

    /// <summary>Index in the source string of the character (or of the tag, for a placeholder).</summary>
    public int SourceIndex;

    public int Line;
    public int Codepoint;
    public GlyphQuadKind Kind;
    public bool Bold, Italic;

    /// <summary>The centre of the quad.</summary>
    public readonly Vector2 Center => (TopLeft + BottomRight) * 0.5f;
}

/// <summary>A laid-out line: y values in layout space (y up).</summary>
public struct TextLine
{
    /// <summary>Source index of the line's first character.</summary>
    public int StartIndex;

    /// <summary>Source index just past the line's last character (before its line break).</summary>
    public int EndIndex;

    /// <summary>Top edge of the line box.</summary>
    public float Top;

    /// <summary>Height of the line box (before line spacing).</summary>
    public float Height;

    /// <summary>The baseline's y.</summary>
    public float Baseline;

    /// <summary>X of the line's left edge after alignment.</summary>
    public float Left;

    /// <summary>Width of the line without trailing spaces.</summary>
    public float Width;

    public int FirstQuad;
    public int QuadCount;
}

/// <summary>Where a character of the source string was placed (for carets and selections).</summary>
public struct CharPlacement
{
    /// <summary>X of the pen before the character.</summary>
    public float CursorX;

    /// <summary>Advance of the character (0 for markup and line breaks).</summary>
    public float Advance;

    /// <summary>Line index, or -1 for markup and characters on truncated lines.</summary>
    public int Line;
}

/// <summary>
/// The result of laying out a string: quads, lines and per-character placements. Reused between layouts to
/// avoid allocation; the spans are valid until the next layout into the same object.
/// </summary>
public sealed class TextLayout
{
    internal GlyphQuad[] QuadBuffer = new GlyphQuad[16];
    internal TextLine[] LineBuffer = new TextLine[4];
    internal CharPlacement[] CharBuffer = new CharPlacement[16];

    public ReadOnlySpan<GlyphQuad> Quads => QuadBuffer.AsSpan(0, QuadCount);
    public ReadOnlySpan<TextLine> Lines => LineBuffer.AsSpan(0, LineCount);

    /// <summary>One entry per UTF-16 unit of the source string.</summary>
    public ReadOnlySpan<CharPlacement> Characters => CharBuffer.AsSpan(0, CharCount);

    public int QuadCount { get; internal set; }
    public int LineCount { get; internal set; }
    public int CharCount { get; internal set; }

    /// <summary>Width of the widest shown line.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the shown lines.</summary>
    public float Height { get; internal set; }

    /// <summary>The size used (the best-fit result when best fit is on).</summary>
    public float FontSize { get; internal set; }

    /// <summary>True when lines were dropped because they did not fit.</summary>
    public bool Truncated { get; internal set; }

    /// <summary>Glyph cache generation the UVs belong to.</summary>
    public int Generation { get; internal set; }

    /// <summary>The glyph cache the quads' pages belong to.</summary>
    public GlyphCache? Cache { get; internal set; }

    public ref readonly GlyphQuad GetQuad(int index) => ref Quads[index];

    internal void Reset()
    {
        QuadCount = LineCount = CharCount = 0;
        Width = Height = FontSize = 0;
        Truncated = false;
    }

    internal ref GlyphQuad AddQuad()
    {
        if (QuadCount == QuadBuffer.Length) Array.Resize(ref QuadBuffer, QuadBuffer.Length * 2);
        return ref QuadBuffer[QuadCount++];
    }

    internal ref TextLine AddLine()
    {
        if (LineCount == LineBuffer.Length) Array.Resize(ref LineBuffer, LineBuffer.Length * 2);
        return ref LineBuffer[LineCount++];
    }

    internal void EnsureChars(int n)
    {
        if (CharBuffer.Length < n) Array.Resize(ref CharBuffer, Math.Max(n, CharBuffer.Length * 2));
        CharCount = n;
    }
}
