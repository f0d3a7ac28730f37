using System.Numerics;
using Engine.Text;

namespace Engine.UI;

// Right-to-left text: the drawn copy is shaped and in reading order, the value stays in logical order (what was
// typed, in typing order), and the caret, the selection and taps are mapped between the two.
public partial class InputField
{
    // For each character of the drawn copy, the index in the value it shows (-1: the paragraph mark); null while
    // the drawn copy is the value itself.
    private List<int>? _visualSources;
    private readonly List<int> _sourcesScratch = [];

    /// <summary>The text the text component draws for the value: shaped and ordered when it has right-to-left letters.</summary>
    private string DrawnCopy(string value)
    {
        string drawn = ArabicFixer.Fix(value, _sourcesScratch);
        _visualSources = ReferenceEquals(drawn, value) ? null : _sourcesScratch;
        return drawn;
    }

    private static bool IsRightToLeft(char shown) => ArabicFixer.IsRtl(shown);

    /// <summary>The drawn character showing value index <paramref name="index"/>, or -1.</summary>
    private int VisualOf(int index, int placed)
    {
        var map = _visualSources!;
        for (int k = 0; k < map.Count && k < placed; k++)
        {
            if (map[k] == index)
            {
                return k;
            }
        }
        return -1;
    }

    /// <summary>The caret's x before value index <paramref name="index"/> on the shaped copy, with its line.</summary>
    private bool TryShapedCaret(int index, ReadOnlySpan<CharPlacement> chars, out float x, out int line)
    {
        x = 0;
        line = -1;
        string shown = _textComponent?.Value ?? "";
        // The caret stands before the character at its index; at the end (or inside a ligature) after the one before.
        for (int i = index, after = 1; i >= index - 1 && i >= 0; i--, after--)
        {
            int k = VisualOf(i, chars.Length);
            if (k < 0 || k >= shown.Length || chars[k].Line < 0)
            {
                continue;
            }
            bool rtl = IsRightToLeft(shown[k]);
            bool atStart = after == 1;
            // Reading right to left, a character starts at its right edge.
            x = rtl == atStart ? chars[k].CursorX + chars[k].Advance : chars[k].CursorX;
            line = chars[k].Line;
            return true;
        }
        return false;
    }

    /// <summary>Selection boxes on the shaped copy: one per drawn character of the selected part of the value.</summary>
    private void AddShapedSelection(VertexHelper vh, ReadOnlySpan<CharPlacement> chars, ReadOnlySpan<TextLine> lines, int start, int end)
    {
        var map = _visualSources!;
        for (int k = 0; k < map.Count && k < chars.Length; k++)
        {
            int line = chars[k].Line;
            if (map[k] >= start && map[k] < end && line >= 0 && line < lines.Length)
            {
                AddBox(vh, lines[line], chars[k].CursorX, chars[k].CursorX + chars[k].Advance);
            }
        }
    }

    /// <summary>The value index a tap at <paramref name="x"/> on a drawn character puts the caret at.</summary>
    private int ShapedIndexAt(int k, float x, ReadOnlySpan<CharPlacement> chars)
    {
        string shown = _textComponent?.Value ?? "";
        int source = _visualSources![k];
        if (source < 0)
        {
            return 0;
        }
        bool leftHalf = x < chars[k].CursorX + chars[k].Advance * 0.5f;
        bool rtl = k < shown.Length && IsRightToLeft(shown[k]);
        return Math.Min(_text.Length, leftHalf == rtl ? source + 1 : source);
    }
}
