using System.Globalization;
using System.Numerics;

namespace Engine.Text;

public sealed partial class TextLayoutEngine
{
    internal enum ItemKind : byte
    {
        /// <summary>A character with ink (a glyph or the replacement box).</summary>
        Char,

        /// <summary>Breaking or non-breaking white space: advances, no quad.</summary>
        Space,

        /// <summary>A forced line break.</summary>
        Newline,

        /// <summary>No ink, no advance (control and format characters): an empty quad.</summary>
        Empty,

        /// <summary>A quad tag's square.</summary>
        Quad,
    }

    /// <summary>One unit of laid-out text: a character or a quad tag, with its style and resolved glyph.</summary>
    internal struct Item
    {
        public int Codepoint;
        public int Source;
        public int Length;
        public ItemKind Kind;
        public bool Bold, Italic, NoBreak, BreakAfter;
        public float TagSize;   // NaN: the text's size
        public Vector4 Color;
        public float QuadAspect;
        public FontFace? Face;  // null with Kind Char: the replacement box
        public int Glyph;
        public bool SyntheticBold;
        public float AdvanceEm;
        public float KernEm;    // kerning with the previous item, in em of this item's size
    }

    Item[] _items = new Item[64];
    int _itemCount;
    readonly List<TagToken> _tags = new();
    readonly List<int> _tagStack = new();
    readonly List<Vector4> _colorStack = new();
    readonly List<float> _sizeStack = new();

    /// <summary>Turns the string into items: markup read (when on), characters classified and resolved to glyphs.</summary>
    void BuildItems(ReadOnlySpan<char> text, TextSettings s, Font font)
    {
        _itemCount = 0;
        _tags.Clear();
        if (s.RichText && text.Contains('<'))
        {
            RichTextTags.Tokenize(text, _tags);
            RichTextTags.Pair(_tags, _tagStack);
        }
        _colorStack.Clear();
        _sizeStack.Clear();
        int boldDepth = 0, italicDepth = 0;
        bool baseBold = (s.Style & FontStyle.Bold) != 0, baseItalic = (s.Style & FontStyle.Italic) != 0;
        int tagIndex = 0;
        for (int i = 0; i < text.Length;)
        {
            // Markup that takes effect.
            while (tagIndex < _tags.Count && _tags[tagIndex].Start < i) tagIndex++;
            if (tagIndex < _tags.Count && _tags[tagIndex].Start == i && _tags[tagIndex].Partner >= 0)
            {
                var t = _tags[tagIndex];
                switch (t.Name)
                {
                    case TagName.Bold: boldDepth += t.IsClose ? -1 : 1; break;
                    case TagName.Italic: italicDepth += t.IsClose ? -1 : 1; break;
                    case TagName.Color:
                        if (t.IsClose) _colorStack.RemoveAt(_colorStack.Count - 1); else _colorStack.Add(t.Color);
                        break;
                    case TagName.Size:
                        if (t.IsClose) _sizeStack.RemoveAt(_sizeStack.Count - 1); else _sizeStack.Add(t.Size);
                        break;
                    case TagName.Quad:
                        ref var q = ref NewItem();
                        q.Kind = ItemKind.Quad;
                        q.Source = i;
                        q.Length = t.Length;
                        q.TagSize = float.IsNaN(t.Size) ? CurrentTagSize() : t.Size;
                        q.QuadAspect = t.QuadAspect;
                        q.Color = CurrentColor(s);
                        q.Codepoint = -1;
                        break;
                    case TagName.NoParse:
                        break;
                }
                i += t.Length;
                tagIndex++;
                continue;
            }

            ref var it = ref NewItem();
            it.Source = i;
            it.Bold = baseBold || boldDepth > 0;
            it.Italic = baseItalic || italicDepth > 0;
            it.TagSize = CurrentTagSize();
            it.Color = CurrentColor(s);
            char c = text[i];
            int cp;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                it.Length = 2;
            }
            else
            {
                cp = char.IsSurrogate(c) ? 0xFFFD : c; // a lone half shows as the replacement character
                it.Length = 1;
            }
            it.Codepoint = cp;
            // A flag is two regional-indicator letters; no face draws the pair, so it shows as one box.
            bool flag = IsRegionalIndicator(cp) && i + 3 < text.Length
                && char.IsSurrogatePair(text[i + 2], text[i + 3]) && IsRegionalIndicator(char.ConvertToUtf32(text[i + 2], text[i + 3]));
            if (flag)
            {
                it.Length = 4;
            }
            i += it.Length;
            Classify(ref it, text, font);
            if (flag)
            {
                it.Kind = ItemKind.Char;
                it.Face = null;
                it.AdvanceEm = GlyphCache.ReplacementAdvanceEm;
            }
        }
    }

    static bool IsRegionalIndicator(int cp) => cp is >= 0x1F1E6 and <= 0x1F1FF;

    // Emoji presentation selectors pick a glyph's style; they draw nothing themselves.
    static bool IsVariationSelector(int cp) => cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    float CurrentTagSize() => _sizeStack.Count > 0 ? _sizeStack[^1] : float.NaN;

    Vector4 CurrentColor(TextSettings s) => _colorStack.Count > 0 ? _colorStack[^1] : s.Color;

    ref Item NewItem()
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[_itemCount++];
        it = default;
        return ref it;
    }

    void Classify(ref Item it, ReadOnlySpan<char> text, Font font)
    {
        int cp = it.Codepoint;
        switch (cp)
        {
            case '\n':
            case 0x2028:
            case 0x2029:
                it.Kind = ItemKind.Newline;
                return;
            case '\r':
                // "\r\n" breaks once, at the '\n'; a lone '\r' breaks by itself.
                bool pair = it.Source + 1 < text.Length && text[it.Source + 1] == '\n';
                it.Kind = pair ? ItemKind.Space : ItemKind.Newline;
                return;
            case '\t':
                it.Kind = ItemKind.Space;
                it.BreakAfter = true;
                ResolveSpace(ref it, font, 4);
                return;
            case 0x200B: // zero-width space: a break opportunity without ink
                it.Kind = ItemKind.Empty;
                it.BreakAfter = true;
                return;
        }
        if (char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) && cp <= 0xFFFF)
        {
            it.Kind = ItemKind.Space;
            it.NoBreak = cp is 0x00A0 or 0x2007 or 0x202F;
            it.BreakAfter = !it.NoBreak;
            ResolveSpace(ref it, font, 1);
            return;
        }
        if (IsVariationSelector(cp))
        {
            it.Kind = ItemKind.Empty;
            return;
        }
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator)
        {
            it.Kind = ItemKind.Empty;
            return;
        }
        it.Kind = ItemKind.Char;
        var key = new ResolveKey(font, font.Fallbacks, cp, it.Bold);
        if (!_resolved.TryGetValue(key, out var r))
        {
            var src = font.Resolve(cp, it.Bold);
            float adv = src.Face != null
                ? src.Face.GetAdvance(src.Glyph) + (src.SyntheticBold ? GlyphCache.SyntheticBoldEm : 0f)
                : GlyphCache.ReplacementAdvanceEm;
            r = (src, adv);
            if (_resolved.Count > MaxResolved) _resolved.Clear();
            if (src.Face != null) _resolved[key] = r; // misses stay uncached so each one is counted by the stack
        }
        it.Face = r.Source.Face;
        it.Glyph = r.Source.Glyph;
        it.SyntheticBold = r.Source.SyntheticBold;
        it.AdvanceEm = r.AdvanceEm;
    }

    // Characters already resolved, so a frame of text costs one lookup per character instead of a walk down
    // the fallback stack. Bounded: hostile text with many distinct characters just starts it over.
    readonly record struct ResolveKey(Font Font, FontFallbackStack Stack, int Codepoint, bool Bold);

    const int MaxResolved = 20_000;
    readonly Dictionary<ResolveKey, (GlyphSource Source, float AdvanceEm)> _resolved = new();

    static void ResolveSpace(ref Item it, Font font, int count)
    {
        var face = font.Regular;
        int g = face.GetGlyphIndex(' ');
        float adv = g != 0 ? face.GetAdvance(g) : 0.25f;
        if (it.Codepoint is not (' ' or '\t' or 0x00A0))
        {
            // Other spaces use their own width when the font has them.
            int og = face.GetGlyphIndex(it.Codepoint);
            if (og != 0) adv = face.GetAdvance(og);
        }
        it.AdvanceEm = adv * count;
    }

    /// <summary>Kerning between neighbours drawn from the same face at the same size.</summary>
    void ApplyKerning()
    {
        for (int k = 1; k < _itemCount; k++)
        {
            ref var a = ref _items[k - 1];
            ref var b = ref _items[k];
            if (a.Kind == ItemKind.Char && b.Kind == ItemKind.Char && a.Face != null && a.Face == b.Face
                && a.TagSize.Equals(b.TagSize) && !a.SyntheticBold && !b.SyntheticBold)
                b.KernEm = a.Face.GetKerning(a.Glyph, b.Glyph);
        }
    }

    /// <summary>True when a line may break between items k - 1 and k.</summary>
    bool CanBreakBefore(int k)
    {
        ref var prev = ref _items[k - 1];
        ref var cur = ref _items[k];
        if (prev.BreakAfter) return cur.Kind != ItemKind.Space || !cur.BreakAfter; // break after the last of a run of spaces
        if (prev.Kind == ItemKind.Space || cur.Kind == ItemKind.Space) return false;
        if (cur.Kind == ItemKind.Char && IsNoBreakBefore(cur.Codepoint)) return false;
        if (prev.Kind == ItemKind.Char && IsNoBreakAfter(prev.Codepoint)) return false;
        if (IsCjk(prev.Codepoint) || IsCjk(cur.Codepoint)) return true;
        // After a hyphen inside a word ("well-known").
        return prev.Codepoint == '-' && k >= 2 && char.IsLetterOrDigit((char)Math.Min(_items[k - 2].Codepoint, 0xFFFF))
               && cur.Kind == ItemKind.Char && char.IsLetterOrDigit((char)Math.Min(cur.Codepoint, 0xFFFF));
    }

    /// <summary>Scripts written without spaces, where lines may break between any two characters.</summary>
    internal static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF   // radicals, CJK punctuation, kana, ideographs
            or >= 0xAC00 and <= 0xD7AF  // hangul
            or >= 0xF900 and <= 0xFAFF  // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF  // full-width forms
            or >= 0x20000 and <= 0x3FFFF;

    // Closing punctuation and small kana never start a line; opening brackets never end one.
    const string NoBreakBefore = ",.!?:;)]}、。，．！？：；）］｝」』】〉》〕〙〛ー々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・…";
    const string NoBreakAfter = "([{（［｛「『【〈《〔〘〚";

    static bool IsNoBreakBefore(int cp) => cp <= 0xFFFF && NoBreakBefore.Contains((char)cp);
    static bool IsNoBreakAfter(int cp) => cp <= 0xFFFF && NoBreakAfter.Contains((char)cp);
}
