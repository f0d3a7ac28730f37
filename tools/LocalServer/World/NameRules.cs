using System.Text;
using System.Text.RegularExpressions;

namespace LocalServer.World;

/// <summary>The name rule players and clubs share: 3 to 12 UTF-8 bytes of letters, digits, '_', space and the allowed ranges.</summary>
public static partial class NameRules
{
    public const int MinBytes = 3;
    public const int MaxBytes = 12;

    public enum Verdict
    {
        Ok,
        TooLong,
        Invalid,
    }

    public static Verdict Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Verdict.Invalid;
        int bytes;
        try
        {
            bytes = StrictUtf8.GetByteCount(name);
        }
        catch (EncoderFallbackException)
        {
            return Verdict.Invalid; // a lone surrogate is no character of any allowed range
        }
        if (bytes > MaxBytes) return Verdict.TooLong;
        if (bytes < MinBytes || name.Trim().Length == 0 || !Pattern().IsMatch(name)) return Verdict.Invalid;
        return Verdict.Ok;
    }

    /// <summary>UTF-8 length of a text, for limits counted in bytes.</summary>
    public static int Utf8Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    [GeneratedRegex("^[A-Za-z0-9_ \u2E80-\u9FFF\u00A0-\u00FF\u0100-\u017F\u0180-\u024F]*\\z", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
