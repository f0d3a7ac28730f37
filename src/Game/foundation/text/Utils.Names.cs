using System.Text;

public static partial class Utils
{
    /// <summary>
    /// <paramref name="text"/> cut to a weight budget: units are added while the weights so far stay within
    /// <paramref name="characterLimit"/>. A check type outside the four gives the empty string.
    /// </summary>
    public static string GetLimitedLengthText(string text, StringCheckType checkType, int characterLimit) => checkType switch
    {
        StringCheckType.ASCII => LimitByASCII(text, characterLimit),
        StringCheckType.GB => LimitByGB(text, characterLimit),
        StringCheckType.Unicode => LimitByUnicode(text, characterLimit),
        StringCheckType.UTF8 => LimitByUTF8(text, characterLimit),
        _ => "",
    };

    /// <summary>Weight 1 for what ASCII keeps, 2 for what it replaces by a question mark and for the question mark itself.</summary>
    public static string LimitByASCII(string temp, int characterLimit) => Limit(temp, characterLimit, c => c < 0x80 && c != '?' ? 1 : 2);

    /// <summary>Weight 1 for a unit that takes one byte in the platform's default encoding, else 2.</summary>
    public static string LimitByGB(string temp, int characterLimit) => Limit(temp, characterLimit, c => DefaultByteCount(c) == 1 ? 1 : 2);

    /// <summary>Weight 1 from U+0000 to U+00FF, else 2.</summary>
    public static string LimitByUnicode(string temp, int characterLimit) => Limit(temp, characterLimit, c => c <= 0xFF ? 1 : 2);

    /// <summary>Weight 1 for a one-byte UTF-8 unit (U+0000 to U+007F), 2 for every other UTF-16 unit (each surrogate half too).</summary>
    public static string LimitByUTF8(string temp, int characterLimit) => Limit(temp, characterLimit, c => c < 0x80 ? 1 : 2);

    /// <summary>The name whole when it fits <paramref name="length"/> (UTF-8 weighing), else its cut followed by "...".</summary>
    public static string FormatLimitedLengthName(string text, int length)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }
        string cut = GetLimitedLengthText(text, StringCheckType.UTF8, length);
        return cut == text ? text : string.Format("{0}...", cut);
    }

    private static string Limit(string? text, int characterLimit, Func<char, int> weight)
    {
        if (string.IsNullOrEmpty(text) || characterLimit < 0)
        {
            return "";
        }
        int kept = (int)Math.Min(text.Length, characterLimit + 1L);
        int sum = 0, end = 0;
        while (end < kept)
        {
            sum += weight(text[end]);
            if (sum > characterLimit)
            {
                break;
            }
            end++;
        }
        // A cut between the halves of a surrogate pair would leave half a character, which draws as a box.
        if (end > 0 && end < text.Length && char.IsHighSurrogate(text[end - 1]) && char.IsLowSurrogate(text[end]))
        {
            end--;
        }
        return end == text.Length ? text : text[..end];
    }

    private static int DefaultByteCount(char c)
    {
        Span<char> one = stackalloc char[1];
        one[0] = c;
        return Encoding.Default.GetByteCount(one);
    }
}
