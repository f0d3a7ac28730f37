using System.Globalization;
using System.Numerics;

namespace Engine.Text;

internal enum TagName : byte
{
    Bold,
    Italic,
    Color,
    Size,
    Quad,
    NoParse,
}

/// <summary>A well-formed markup tag found in a string. Whether it takes effect is decided by pairing.</summary>
internal struct TagToken
{
    public int Start, Length;
    public TagName Name;
    public bool IsClose;
    public Vector4 Color;
    public float Size;      // size tag, or the quad's size (NaN: the current size)
    public float QuadAspect; // quad width / height
    public int Partner;     // index of the matching token, -1 when unmatched (then it shows as text)
}

/// <summary>Reads markup tags. Anything that is not exactly a known, well-formed tag is left as text.</summary>
internal static class RichTextTags
{
    /// <summary>Longest tag considered, so that a string of '&lt;' without '&gt;' is scanned in linear time.</summary>
    const int MaxTagLength = 128;

    /// <summary>Largest size a size or quad tag may set; larger values are not a tag.</summary>
    internal const float MaxTagSize = 4096;

    public static void Tokenize(ReadOnlySpan<char> text, List<TagToken> tokens)
    {
        tokens.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (TryParse(text, i, out var tag))
            {
                tokens.Add(tag);
                i += tag.Length - 1;
            }
        }
    }

    static bool TryParse(ReadOnlySpan<char> text, int start, out TagToken tag)
    {
        tag = default;
        tag.Partner = -1;
        int limit = Math.Min(text.Length, start + MaxTagLength);
        int end = text.Slice(start + 1, limit - start - 1).IndexOf('>');
        if (end < 0) return false;
        end += start + 1;
        var body = text.Slice(start + 1, end - start - 1);
        tag.Start = start;
        tag.Length = end - start + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            tag.IsClose = true;
            return TryName(body[1..], out tag.Name) && tag.Name != TagName.Quad;
        }
        int nameEnd = 0;
        while (nameEnd < body.Length && char.IsAsciiLetter(body[nameEnd])) nameEnd++;
        if (!TryName(body[..nameEnd], out tag.Name)) return false;
        var rest = body[nameEnd..];
        switch (tag.Name)
        {
            case TagName.Bold:
            case TagName.Italic:
            case TagName.NoParse:
                return rest.IsEmpty;
            case TagName.Color:
                return rest.Length > 1 && rest[0] == '=' && RichTextColors.TryParse(Unquote(rest[1..]), out tag.Color);
            case TagName.Size:
                return rest.Length > 1 && rest[0] == '=' && TryParseSize(Unquote(rest[1..]), out tag.Size);
            case TagName.Quad:
                return TryParseQuad(rest, ref tag);
        }
        return false;
    }

    static bool TryName(ReadOnlySpan<char> s, out TagName name)
    {
        name = default;
        if (s.Equals("b", StringComparison.OrdinalIgnoreCase)) name = TagName.Bold;
        else if (s.Equals("i", StringComparison.OrdinalIgnoreCase)) name = TagName.Italic;
        else if (s.Equals("color", StringComparison.OrdinalIgnoreCase)) name = TagName.Color;
        else if (s.Equals("size", StringComparison.OrdinalIgnoreCase)) name = TagName.Size;
        else if (s.Equals("quad", StringComparison.OrdinalIgnoreCase)) name = TagName.Quad;
        else if (s.Equals("noparse", StringComparison.OrdinalIgnoreCase)) name = TagName.NoParse;
        else return false;
        return true;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }

    static bool TryParseSize(ReadOnlySpan<char> s, out float size)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out size)) return false;
        return size > 0 && size <= MaxTagSize && float.IsFinite(size);
    }

    /// <summary>" size=N width=W/" with attributes in any order; other attributes (x, y, material) are read and ignored.</summary>
    static bool TryParseQuad(ReadOnlySpan<char> rest, ref TagToken tag)
    {
        tag.Size = float.NaN;
        float width = 1, height = 1;
        if (rest.Length > 0 && rest[^1] == '/') rest = rest[..^1];
        while (true)
        {
            int skip = 0;
            while (skip < rest.Length && rest[skip] == ' ') skip++;
            if (skip == rest.Length) break;
            if (skip == 0) return false; // attributes must be separated by blanks
            rest = rest[skip..];
            int eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var name = rest[..eq];
            rest = rest[(eq + 1)..];
            int valueEnd = 0;
            if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
            {
                int close = rest[1..].IndexOf(rest[0]);
                if (close < 0) return false;
                valueEnd = close + 2;
            }
            else
            {
                while (valueEnd < rest.Length && rest[valueEnd] != ' ') valueEnd++;
            }
            var value = Unquote(rest[..valueEnd]);
            rest = rest[valueEnd..];
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryParseSize(value, out tag.Size)) return false;
            }
            else if (name.Equals("width", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out width) || !(width > 0) || width > 64) return false;
            }
            else if (name.Equals("height", StringComparison.OrdinalIgnoreCase))
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out height) || !(height > 0) || height > 64) return false;
            }
        }
        tag.QuadAspect = width / height;
        return true;
    }

    /// <summary>
    /// Pairs opening and closing tags the way nesting allows. A closing tag closes the nearest open tag of its
    /// name; tags opened inside it and still open stay unmatched. Unmatched tags show as text. A noparse pair
    /// turns every tag between its two halves into text.
    /// </summary>
    public static void Pair(List<TagToken> tokens, List<int> stack)
    {
        stack.Clear();
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tokens);
        for (int i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            if (t.Name == TagName.Quad)
            {
                t.Partner = i; // self-contained
                continue;
            }
            if (t.Name == TagName.NoParse)
            {
                if (t.IsClose) continue; // a stray closer shows as text
                int close = -1;
                for (int j = i + 1; j < span.Length; j++)
                    if (span[j].Name == TagName.NoParse && span[j].IsClose) { close = j; break; }
                if (close < 0) continue;
                t.Partner = close;
                span[close].Partner = i;
                for (int j = i + 1; j < close; j++) span[j].Partner = -1;
                i = close;
                continue;
            }
            if (!t.IsClose)
            {
                stack.Add(i);
                continue;
            }
            for (int s = stack.Count - 1; s >= 0; s--)
            {
                if (span[stack[s]].Name != t.Name) continue;
                t.Partner = stack[s];
                span[stack[s]].Partner = i;
                stack.RemoveRange(s, stack.Count - s);
                break;
            }
        }
    }
}
