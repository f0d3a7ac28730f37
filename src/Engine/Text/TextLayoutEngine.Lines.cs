/*
 * Splits the engine's item list into lines at one font size and records each line's item range,
 * ink width and vertical metrics. BreakLines first stores the size, spacing and width limit in
 * fields the small helpers read, then cuts the items at newlines and hands each paragraph to
 * WrapForward or WrapReverse, which add lines through AddLine. Each BreakLines call overwrites the
 * previous result, so the best-fit search can try many sizes, and Run breaks once more at the
 * chosen size before reading the lines.
 */
namespace Engine.Text;

public sealed partial class TextLayoutEngine
{
    struct Line
    {
        public int Start, End; // items [Start, End)
        public float Width, Ascent, Gap, Height;
    }

    /// <summary>
    /// Doubled when full and reused between calls; entries from _lineCount on are stale.
    /// </summary>
    Line[] _lines = new Line[8];
    int _lineCount;
    /// <summary>
    /// Set when a line had to end where no break was allowed; FindBestFit rejects such a size.
    /// </summary>
    bool _splitWord;
    float _lineSpacingUsed = 1f;
    float _size;
    float _spacing;
    bool _wrap;
    float _maxWidth;
    FontFace _metrics = null!;

    /// <summary>
    /// NaN marks an item without its own size. A tagged size ignores _size, so best fit does not
    /// shrink it.
    /// </summary>
    float SizeOf(in Item it) => float.IsNaN(it.TagSize) ? _size : it.TagSize;

    /// <summary>
    /// Em advances scale with the size, but spacing is in layout units and does not. Other kinds
    /// take no room.
    /// </summary>
    float AdvanceOf(in Item it) => it.Kind switch
    {
        ItemKind.Char or ItemKind.Space => it.AdvanceEm * SizeOf(it) + _spacing,
        ItemKind.Quad => SizeOf(it) * it.QuadAspect + _spacing,
        _ => 0f,
    };

    float KernOf(in Item it) => it.KernEm * SizeOf(it);

    static bool HasInk(in Item it) => it.Kind is ItemKind.Char or ItemKind.Quad;

    /// <summary>Breaks the items into lines at a size, filling <see cref="_lines"/>.</summary>
    void BreakLines(TextSettings s, Font font, float size, float maxWidth)
    {
        _lineCount = 0;
        _splitWord = false;
        _lineSpacingUsed = s.LineSpacing;
        _size = size;
        _spacing = s.CharacterSpacing;
        _maxWidth = maxWidth;
        _wrap = !float.IsPositiveInfinity(maxWidth);
        _metrics = font.Regular;
        int n = _itemCount;
        int ps = 0;
        while (true)
        {
            int pe = ps;
            while (pe < n && _items[pe].Kind != ItemKind.Newline) pe++;
            if (pe == ps)
                AddLine(ps, pe, pe < n ? SizeOf(_items[pe]) : ps > 0 ? SizeOf(_items[ps - 1]) : size);
            else if (_items[ps].Codepoint == 0x200F)
                WrapReverse(ps, pe);
            else
                WrapForward(ps, pe);
            if (pe >= n) break;
            ps = pe + 1;
            if (ps == n)
            {
                AddLine(ps, ps, SizeOf(_items[pe])); // a final line break opens an empty last line
                break;
            }
        }
    }

    /// <summary>
    /// Spaces never overflow, so they hang past the edge. The spacing after the tested item is left
    /// out, as it would trail the line.
    /// </summary>
    bool Overflows(float x, in Item it) =>
        _wrap && HasInk(it) && x + AdvanceOf(it) - _spacing > _maxWidth + Epsilon;

    void WrapForward(int ps, int pe)
    {
        int start = ps;
        while (start < pe)
        {
            float x = 0;
            int lastBreak = -1;
            int end = pe;
            // The first item is never tested, so each line takes at least one and the loop ends.
            // With advances of 10, no kerning or spacing and a limit of 35, "ab cd" reaches 40 at
            // c; if a break is allowed there, the line is [0, 3).
            for (int k = start; k < pe; k++)
            {
                ref var it = ref _items[k];
                if (k > start)
                {
                    if (CanBreakBefore(k)) lastBreak = k;
                    x += KernOf(it);
                    if (Overflows(x, it))
                    {
                        if (lastBreak > start) end = lastBreak;
                        else
                        {
                            end = k;
                            _splitWord = true;
                        }
                        break;
                    }
                }
                x += AdvanceOf(it);
            }
            AddLine(start, end, _size);
            start = end;
        }
    }

    /// <summary>Fills lines from the paragraph's end (visual order of right-to-left text): the end is its start.</summary>
    void WrapReverse(int ps, int pe)
    {
        int end = pe;
        while (end > ps)
        {
            float x = 0;
            int lastBreak = -1;
            int start = ps;
            bool ink = false;
            for (int k = end - 1; k >= ps; k--)
            {
                ref var it = ref _items[k];
                if (k < end - 1)
                {
                    if (CanBreakBefore(k + 1)) lastBreak = k + 1;
                    // Kerning is stored on the right-hand item of a pair, so going backwards it
                    // comes from the item just passed.
                    x += KernOf(_items[k + 1]);
                    // Requiring earlier ink lets the first inked item stay even when too wide, so
                    // start ends up below end.
                    if (ink && Overflows(x, it))
                    {
                        if (lastBreak > ps && lastBreak < end) start = lastBreak;
                        else
                        {
                            start = k + 1;
                            _splitWord = true;
                        }
                        break;
                    }
                }
                // Spaces at the line's right end hang, as trailing spaces do in left-to-right text.
                if (!ink && it.Kind == ItemKind.Space) continue;
                ink |= HasInk(it);
                x += AdvanceOf(it);
            }
            AddLine(start, end, _size);
            end = start;
        }
    }

    void AddLine(int start, int end, float emptySize)
    {
        // Must precede taking the ref below, which would otherwise point into the old array.
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        float x = 0, width = 0, maxSize = 0;
        for (int k = start; k < end; k++)
        {
            ref var it = ref _items[k];
            if (k > start) x += KernOf(it);
            x += AdvanceOf(it);
            // Updated only at ink, so trailing spaces add no width while leading ones do.
            if (HasInk(it)) width = x - _spacing;
            maxSize = Math.Max(maxSize, SizeOf(it));
        }
        if (maxSize <= 0) maxSize = emptySize;
        ref var line = ref _lines[_lineCount++];
        line.Start = start;
        line.End = end;
        line.Width = Math.Max(0, width);
        // The regular face at the line's largest item size sets the height, whatever style the
        // items have.
        line.Ascent = _metrics.Ascent * maxSize;
        line.Gap = _metrics.LineGap * maxSize;
        line.Height = (_metrics.Ascent + _metrics.Descent + _metrics.LineGap) * maxSize;
    }
}
