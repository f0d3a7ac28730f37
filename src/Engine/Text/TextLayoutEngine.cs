using System.Numerics;

namespace Engine.Text;

/// <summary>
/// Lays out strings: measuring and producing quads run the same code, so what is measured is what is drawn,
/// with or without a window. Steps: read markup and resolve every character to a glyph through the font's
/// fallback stack; break lines (greedy, at spaces, between CJK characters, or inside a word too long for a line);
/// pick the best-fit size when asked; drop lines that do not fit when truncating; align; emit one quad per
/// non-white-space UTF-16 unit of shown text, so quad indexes follow the text (markup and white space make none).
/// A paragraph that begins with U+200F (right-to-left mark, which <see cref="ArabicFixer"/> puts before
/// right-to-left paragraphs it turned into visual order) fills its lines from its end, so wrapped right-to-left
/// text reads top to bottom. One engine per thread; it reuses its buffers between calls.
/// </summary>
public sealed partial class TextLayoutEngine
{
    const float Epsilon = 0.001f;
    const float ItalicSlant = 0.2f;

    public TextLayoutEngine(GlyphCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        Cache = cache;
    }

    /// <summary>The cache glyphs are rasterised into.</summary>
    public GlyphCache Cache { get; }

    /// <summary>Lays out <paramref name="text"/> into <paramref name="result"/>, rasterising glyphs as needed.</summary>
    public void Layout(ReadOnlySpan<char> text, TextSettings settings, TextLayout result)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(result);
        Run(text, settings, Mode.Settings, result);
    }

    /// <summary>Size of the text as it would be laid out (widest line, height of the shown lines).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var (w, h) = Run(text, settings, Mode.Settings, null);
        return new Vector2(w, h);
    }

    /// <summary>Width the text needs on one line per paragraph (no wrapping), at the text's size.</summary>
    public float GetPreferredWidth(ReadOnlySpan<char> text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Run(text, settings, Mode.PreferredWidth, null).Width;
    }

    /// <summary>Height the text needs when wrapped at the rectangle's width, with no line dropped, at the text's size.</summary>
    public float GetPreferredHeight(ReadOnlySpan<char> text, TextSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Run(text, settings, Mode.PreferredHeight, null).Height;
    }

    enum Mode
    {
        Settings,
        PreferredWidth,
        PreferredHeight,
    }

    (float Width, float Height) Run(ReadOnlySpan<char> text, TextSettings s, Mode mode, TextLayout? output)
    {
        output?.Reset();
        if (output != null)
        {
            output.Cache = Cache;
            output.Generation = Cache.Generation;
            output.EnsureChars(text.Length);
            output.CharBuffer.AsSpan(0, text.Length).Fill(new CharPlacement { Line = -1 });
        }
        var font = s.Font;
        if (font == null || text.Length == 0 || !(s.FontSize > 0) || !float.IsFinite(s.FontSize))
        {
            if (output != null) output.FontSize = s.FontSize;
            return (0, 0);
        }

        BuildItems(text, s, font);
        ApplyKerning();

        bool wrap = mode != Mode.PreferredWidth && s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = mode == Mode.Settings && s.VerticalOverflow == VerticalWrapMode.Truncate;
        float maxWidth = wrap ? Math.Max(0, s.Extents.X) : float.PositiveInfinity;
        float size = s.FontSize;
        if (mode == Mode.Settings && s.BestFit)
            size = FindBestFit(s, font, maxWidth);

        BreakLines(s, font, size, maxWidth);
        int shown = truncate ? CountFittingLines(s.Extents.Y) : _lineCount;
        var (width, height) = BlockSize(shown, s.LineSpacing);
        if (output != null)
        {
            output.FontSize = size;
            output.Truncated = shown < _lineCount;
            output.Width = width;
            output.Height = height;
            Emit(text, s, font, size, shown, height, output);
        }
        return (width, height);
    }

    /// <summary>Largest whole size in the best-fit range whose lines fit the rectangle without splitting words.</summary>
    float FindBestFit(TextSettings s, Font font, float maxWidth)
    {
        int lo = Math.Max(1, Math.Min(s.BestFitMinSize, s.BestFitMaxSize));
        int hi = Math.Max(lo, s.BestFitMaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            BreakLines(s, font, mid, maxWidth);
            var (w, h) = BlockSize(_lineCount, s.LineSpacing);
            bool fits = h <= s.Extents.Y + Epsilon && !_splitWord
                        && (s.HorizontalOverflow == HorizontalWrapMode.Wrap || w <= s.Extents.X + Epsilon);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return best;
    }

    /// <summary>Number of leading lines that fit entirely in the height.</summary>
    int CountFittingLines(float height)
    {
        float y = 0;
        for (int i = 0; i < _lineCount; i++)
        {
            if (y + _lines[i].Height > height + Epsilon) return i;
            y += _lines[i].Height * _lineSpacingUsed;
        }
        return _lineCount;
    }

    /// <summary>Widest line and total height of the first <paramref name="count"/> lines.</summary>
    (float, float) BlockSize(int count, float lineSpacing)
    {
        if (count == 0) return (0, 0);
        float w = 0, h = 0;
        for (int i = 0; i < count; i++)
        {
            w = Math.Max(w, _lines[i].Width);
            h += i < count - 1 ? _lines[i].Height * lineSpacing : _lines[i].Height;
        }
        return (w, h);
    }
}
