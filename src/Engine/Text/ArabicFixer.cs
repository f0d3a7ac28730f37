using System.Globalization;
using System.Text;

namespace Engine.Text;

/// <summary>
/// Prepares Arabic text for a left-to-right layout: shapes the letters (<see cref="ArabicShaper"/>) and puts each
/// line into visual order. A line whose first strong character is right-to-left is reversed as a whole, keeping
/// runs of Latin text and numbers in their own order, mirroring brackets, and starting it with U+200F so the
/// layout fills wrapped lines from its end; in a left-to-right line only the right-to-left runs are reversed.
/// Markup survives: rich-text tags, icon tags ("$S&amp;1$") and format placeholders ("{0}") stay whole, and a
/// tag pair that reversal turned around is swapped back so it still opens before it closes.
/// </summary>
public static class ArabicFixer
{
    /// <summary>Marks the start of a right-to-left paragraph in visual order.</summary>
    public const char RightToLeftMark = '\u200F';

    enum Dir : byte
    {
        Neutral,
        Left,
        Right,
        Number,
    }

    struct Unit
    {
        public int Start, Length;
        public Dir Dir;
        public int Level;
        public bool IsTag;
    }

    /// <summary>Shapes and orders <paramref name="text"/> for display; text without right-to-left letters is returned as is.</summary>
    public static string Fix(string? text) => Fix(text, null);

    /// <summary>
    /// <see cref="Fix(string?)"/>, also telling for each character of the result which character of
    /// <paramref name="text"/> it shows (-1 for the paragraph mark), so that a caret or a selection kept in the
    /// text's logical order can be drawn on the shaped copy.
    /// </summary>
    public static string Fix(string? text, List<int>? sources)
    {
        sources?.Clear();
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        bool any = false;
        foreach (char c in text)
            if (IsRtl(c)) { any = true; break; }
        if (!any)
        {
            for (int i = 0; sources is not null && i < text.Length; i++) sources.Add(i);
            return text;
        }

        var shaped = new StringBuilder(text.Length);
        var shapedSources = sources is null ? null : new List<int>(text.Length);
        ArabicShaper.Shape(text, shaped, shapedSources);
        string s = shaped.ToString();
        var result = new StringBuilder(s.Length + 4);
        var units = new List<Unit>();
        int lineStart = 0;
        while (true)
        {
            int nl = s.IndexOf('\n', lineStart);
            int end = nl < 0 ? s.Length : nl;
            FixLine(s, lineStart, end, units, result, shapedSources, sources);
            if (nl < 0) break;
            result.Append('\n');
            sources?.Add(shapedSources![nl]);
            lineStart = nl + 1;
        }
        return result.ToString();
    }

    static void FixLine(string s, int start, int end, List<Unit> units, StringBuilder sb, List<int>? shapedSources = null, List<int>? sources = null)
    {
        var line = s.AsSpan(start, end - start);
        units.Clear();
        Split(line, units);
        void Map(int unitStart, int length)
        {
            for (int k = 0; sources is not null && k < length; k++) sources.Add(shapedSources![start + unitStart + k]);
        }
        Dir baseDir = Dir.Neutral;
        foreach (var u in units)
            if (u.Dir is Dir.Left or Dir.Right) { baseDir = u.Dir; break; }
        bool hasRtl = false;
        foreach (var u in units)
            if (u.Dir == Dir.Right) { hasRtl = true; break; }
        if (!hasRtl)
        {
            sb.Append(line);
            Map(0, line.Length);
            return;
        }
        bool rtlBase = baseDir == Dir.Right;
        AssignLevels(units, rtlBase);
        var order = Reorder(units);
        var texts = new string[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            var u = units[order[i]];
            var part = line.Slice(u.Start, u.Length);
            texts[i] = (u.Level & 1) == 1 && !u.IsTag && u.Length == 1 ? Mirror(part[0]).ToString() : part.ToString();
        }
        var slots = (int[])order.Clone();
        RepairTagPairs(units, order, texts, line, slots);
        if (rtlBase)
        {
            sb.Append(RightToLeftMark);
            sources?.Add(-1);
        }
        for (int i = 0; i < texts.Length; i++)
        {
            sb.Append(texts[i]);
            Map(units[slots[i]].Start, texts[i].Length);
        }
    }

    /// <summary>Cuts a line into units: markup tokens, and characters with their following marks.</summary>
    static void Split(ReadOnlySpan<char> line, List<Unit> units)
    {
        for (int i = 0; i < line.Length;)
        {
            int len = TokenLength(line, i);
            if (len > 0)
            {
                units.Add(new Unit { Start = i, Length = len, Dir = Dir.Neutral, IsTag = true });
                i += len;
                continue;
            }
            len = char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]) ? 2 : 1;
            while (i + len < line.Length && IsMark(line[i + len])) len++;
            units.Add(new Unit { Start = i, Length = len, Dir = Classify(line, i) });
            i += len;
        }
    }

    /// <summary>Length of a markup token at <paramref name="i"/>: "&lt;...&gt;", "{...}", "$X&amp;N$"; 0 when none.</summary>
    static int TokenLength(ReadOnlySpan<char> s, int i)
    {
        char c = s[i];
        if (c is '<' or '{')
        {
            char close = c == '<' ? '>' : '}';
            int max = Math.Min(s.Length, i + 128);
            for (int j = i + 1; j < max; j++)
            {
                if (s[j] == close) return j > i + 1 ? j - i + 1 : 0;
                if (s[j] == c || s[j] == '\n') return 0;
            }
            return 0;
        }
        if (c == '$' && i + 4 < s.Length && s[i + 1] is >= 'A' and <= 'Z' && s[i + 2] == '&' && char.IsAsciiDigit(s[i + 3]))
        {
            int j = i + 3;
            while (j < s.Length && char.IsAsciiDigit(s[j])) j++;
            if (j < s.Length && s[j] == '$') return j - i + 1;
        }
        return 0;
    }

    static bool IsMark(char c) =>
        ArabicShaper.IsTransparent(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;

    internal static bool IsRtl(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    static Dir Classify(ReadOnlySpan<char> s, int i)
    {
        char c = s[i];
        if (c is >= '0' and <= '9' or >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9') return Dir.Number;
        if (c == '\uFEFF') return Dir.Neutral; // byte-order mark inside the presentation-forms range
        if (IsRtl(c)) return char.IsLetter(c) || IsPresentationForm(c) ? Dir.Right : Dir.Neutral;
        if (char.IsSurrogate(c)) return char.IsLetter(s.Slice(i).ToString(), 0) ? Dir.Left : Dir.Neutral;
        return char.IsLetter(c) ? Dir.Left : Dir.Neutral;
    }

    static bool IsPresentationForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC';

    /// <summary>
    /// Embedding levels after a reduced form of the bidirectional algorithm: strong letters take their own level,
    /// numbers sit one level above right-to-left text (so they read left to right), and neutrals between two runs
    /// of the same direction join them, else take the paragraph's.
    /// </summary>
    static void AssignLevels(List<Unit> units, bool rtlBase)
    {
        int baseLevel = rtlBase ? 1 : 0;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(units);
        // Numbers after left-to-right text (or at the start of a left-to-right line) count as left-to-right.
        Dir lastStrong = rtlBase ? Dir.Right : Dir.Left;
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Dir is Dir.Left or Dir.Right) lastStrong = span[i].Dir;
            else if (span[i].Dir == Dir.Number && lastStrong == Dir.Left) span[i].Dir = Dir.Left;
        }
        // Separators inside a number ("1,000", "12:30") belong to it.
        for (int i = 1; i + 1 < span.Length; i++)
        {
            if (span[i].Dir == Dir.Neutral && !span[i].IsTag && span[i - 1].Dir == Dir.Number && span[i + 1].Dir == Dir.Number)
                span[i].Dir = Dir.Number;
        }
        for (int i = 0; i < span.Length; i++)
        {
            switch (span[i].Dir)
            {
                case Dir.Left: span[i].Level = rtlBase ? 2 : 0; break;
                case Dir.Right: span[i].Level = 1; break;
                case Dir.Number: span[i].Level = 2; break;
                default:
                    Dir before = StrongAround(span, i, -1), after = StrongAround(span, i, +1);
                    if (before == after && before != Dir.Neutral)
                        span[i].Level = before == Dir.Right ? 1 : (rtlBase ? 2 : 0);
                    else
                        span[i].Level = baseLevel;
                    break;
            }
        }
    }

    /// <summary>Direction of the nearest non-neutral unit in a direction (numbers act as right-to-left); the
    /// paragraph's edge counts as neutral.</summary>
    static Dir StrongAround(Span<Unit> span, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < span.Length; j += step)
        {
            var d = span[j].Dir;
            if (d == Dir.Neutral) continue;
            return d == Dir.Number ? Dir.Right : d;
        }
        return Dir.Neutral;
    }

    /// <summary>Visual order: from the highest level down to 1, reverse every run at that level or above.</summary>
    static int[] Reorder(List<Unit> units)
    {
        var order = new int[units.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        int max = 0;
        foreach (var u in units) max = Math.Max(max, u.Level);
        for (int level = max; level >= 1; level--)
        {
            int i = 0;
            while (i < order.Length)
            {
                if (units[order[i]].Level < level)
                {
                    i++;
                    continue;
                }
                int j = i;
                while (j < order.Length && units[order[j]].Level >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }

    /// <summary>Swaps back the texts of a rich-text tag pair whose closing tag now comes first.</summary>
    static void RepairTagPairs(List<Unit> units, int[] order, string[] texts, ReadOnlySpan<char> line, int[] slots)
    {
        var position = new int[units.Count];
        for (int i = 0; i < order.Length; i++) position[order[i]] = i;
        var open = new List<int>();
        for (int i = 0; i < units.Count; i++)
        {
            if (!units[i].IsTag || line[units[i].Start] != '<') continue;
            var tag = line.Slice(units[i].Start, units[i].Length);
            if (tag.Length > 2 && tag[^2] == '/') continue; // self-closing
            if (tag.Length > 1 && tag[1] == '/')
            {
                var name = tag[2..^1];
                for (int k = open.Count - 1; k >= 0; k--)
                {
                    if (!NameOf(line.Slice(units[open[k]].Start, units[open[k]].Length)).SequenceEqual(name)) continue;
                    int a = position[open[k]], b = position[i];
                    if (b < a)
                    {
                        (texts[a], texts[b]) = (texts[b], texts[a]);
                        (slots[a], slots[b]) = (slots[b], slots[a]);
                    }
                    open.RemoveRange(k, open.Count - k);
                    break;
                }
            }
            else
            {
                open.Add(i);
            }
        }
    }

    static ReadOnlySpan<char> NameOf(ReadOnlySpan<char> tag)
    {
        int n = 1;
        while (n < tag.Length && char.IsAsciiLetter(tag[n])) n++;
        return tag[1..n];
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '«' => '»', '»' => '«', '‹' => '›', '›' => '‹',
        _ => c,
    };
}
